using Engine;

namespace Services.Events;

/// <summary>
/// The game-wide channel for records of type T: one listener list and one remembered record per type, kept by the
/// engine runtime, so they outlive scene loads and each new runtime starts with an empty bus.
/// Listeners are delegates, so a fresh delegate for the same object and handler equals the one added earlier
/// and removes it. A raise walks the live list by index, so listeners may add or remove listeners while it runs.
/// </summary>
public static class EventBus<T>
    where T : class
{
    private static readonly RuntimeLocal<Channel> _channel = new(static () => new Channel());

    /// <summary>Listeners now subscribed (a leak shows as a count that grows from level to level).</summary>
    public static int ListenerCount => _channel.Value.ListenerCount;

    /// <summary>Appends the listener; with <paramref name="instantNotify"/> it also gets the last record raised, if any.</summary>
    public static void AddListener(Action<T>? listener, bool instantNotify = false) => _channel.Value.AddListener(listener, instantNotify);

    /// <summary>Removes the first listener equal to <paramref name="listener"/>; does nothing when there is none.</summary>
    public static void RemoveListener(Action<T>? listener) => _channel.Value.RemoveListener(listener);

    /// <summary>Remembers the record and calls every listener with it, in subscription order.</summary>
    public static void RaiseRegistrationInfo(T state) => _channel.Value.Raise(state);

    /// <summary>The bus of one runtime.</summary>
    private sealed class Channel
    {
        private readonly List<Action<T>?> _listeners = new();
        private T? _currentInfoState;

        public int ListenerCount => _listeners.Count;

        public void AddListener(Action<T>? listener, bool instantNotify)
        {
            _listeners.Add(listener);
            if (instantNotify && listener is not null && _currentInfoState is not null)
            {
                listener(_currentInfoState);
            }
        }

        public void RemoveListener(Action<T>? listener) => _listeners.Remove(listener);

        public void Raise(T state)
        {
            _currentInfoState = state;
            for (var i = 0; i < _listeners.Count; i++)
            {
                _listeners[i]?.Invoke(state);
            }
        }
    }
}
