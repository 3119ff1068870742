namespace Engine;

/// <summary>
/// The engine thread's synchronization context: continuations posted to it (from any thread) are queued and run on
/// the engine thread once per frame, after Update. Callbacks posted while the queue is being pumped run next frame.
/// The queue buffers are kept and reused, so pumping allocates nothing in steady play.
/// </summary>
internal sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly object _lock = new();
    private readonly int _engineThreadId = Environment.CurrentManagedThreadId;
    private List<PostedCallback> _queued = new(64);
    private List<PostedCallback> _running = new(64);

    public bool IsEngineThread => Environment.CurrentManagedThreadId == _engineThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock)
        {
            _queued.Add(new PostedCallback(d, state));
        }
    }

    /// <summary>Runs at once on the engine thread; other threads must post.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!IsEngineThread)
        {
            throw new NotSupportedException("Send to the engine thread from another thread is not supported; use Post.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs every callback posted before this call; one that throws is logged and the rest still run.</summary>
    public void Pump()
    {
        lock (_lock)
        {
            if (_queued.Count == 0)
            {
                return;
            }

            (_queued, _running) = (_running, _queued);
        }

        for (var i = 0; i < _running.Count; i++)
        {
            var posted = _running[i];
            try
            {
                posted.Callback(posted.State);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Asynchronous continuation");
            }
        }

        _running.Clear();
    }

    private readonly record struct PostedCallback(SendOrPostCallback Callback, object? State);
}
