using Engine;

namespace Services.Events;

/// <summary>
/// The game-wide channel for records of type T: one listener list and one remembered record per type, kept by the
/// engine runtime, so they outlive scene loads and each new runtime starts with an empty bus.
/// Listeners are delegates, so a fresh delegate for the same object and handler equals the one added earlier
/// and removes it. Listeners may add and remove listeners while a raise runs: every listener subscribed when the
/// raise began is called unless it was removed before its turn, and one added during the raise is called in it too.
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
        /// <summary>Stands in the slot of a listener removed while a raise runs, so the slots after it keep their places.</summary>
        private static readonly Action<T> s_removed = static _ => { };

        private readonly List<Action<T>?> _listeners = new();
        private T? _currentInfoState;
        private int _raiseDepth;
        private int _removedDuringRaise;

        public int ListenerCount => _listeners.Count - _removedDuringRaise;

        public void AddListener(Action<T>? listener, bool instantNotify)
        {
            _listeners.Add(listener);
            if (instantNotify && listener is not null && _currentInfoState is not null)
            {
                listener(_currentInfoState);
            }
        }

        public void RemoveListener(Action<T>? listener)
        {
            if (_raiseDepth == 0)
            {
                _listeners.Remove(listener);
                return;
            }

            var index = _listeners.IndexOf(listener);
            if (index >= 0)
            {
                _listeners[index] = s_removed;
                _removedDuringRaise++;
            }
        }

        /// <summary>Walks the list by index, reading its length before every step, so listeners added meanwhile are called too.</summary>
        public void Raise(T state)
        {
            _currentInfoState = state;
            _raiseDepth++;
            try
            {
                for (var i = 0; i < _listeners.Count; i++)
                {
                    var listener = _listeners[i];
                    if (!ReferenceEquals(listener, s_removed))
                    {
                        listener?.Invoke(state);
                    }
                }
            }
            finally
            {
                _raiseDepth--;
                if (_raiseDepth == 0 && _removedDuringRaise > 0)
                {
                    _listeners.RemoveAll(static l => ReferenceEquals(l, s_removed));
                    _removedDuringRaise = 0;
                }
            }
        }
    }
}
