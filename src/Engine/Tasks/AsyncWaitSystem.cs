namespace Engine;

/// <summary>
/// Ends the pending waits of <see cref="EngineTask"/> once per frame, after Update, on the engine thread, in the
/// order they began: delays by the runtime's play clock (real time without the paused spans), yields one frame
/// later. While the game is paused they hold. A wait whose token was cancelled ends with
/// <see cref="OperationCanceledException"/>, also while paused, so a scene torn down in a pause ends its tasks. Awaiters on the engine thread are resumed inline
/// here, and waits are pooled, so steady waiting allocates nothing.
/// </summary>
internal sealed class AsyncWaitSystem : EngineSystem
{
    /// <summary>Slack for comparing clock readings with a delay's end.</summary>
    private const double TIME_EPSILON = 1e-6;

    private readonly List<AsyncWait?> _pending = new();
    private readonly Stack<AsyncWait> _pool = new();

    public override int Order => SystemOrder.ASYNC_WAITS;

    public ValueTask Delay(double seconds, CancellationToken cancellationToken)
    {
        if (!(seconds >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        }

        return Begin(Runtime.PlayClock.Seconds + seconds, cancellationToken);
    }

    public ValueTask Yield(CancellationToken cancellationToken) => Begin(-1, cancellationToken);

    public void Return(AsyncWait wait) => _pool.Push(wait);

    protected internal override void ResumeWaiting()
    {
        var frame = Runtime.Time.FrameCount;
        var now = Runtime.PlayClock.Seconds;
        var paused = Runtime.IsPaused;
        var ended = false;

        // Continuations may begin new waits (appended, started this frame, so left for the next one).
        for (var i = 0; i < _pending.Count; i++)
        {
            var wait = _pending[i]!;
            if (wait.StartFrame == frame)
            {
                continue;
            }

            if (wait.CancellationToken.IsCancellationRequested)
            {
                _pending[i] = null;
                ended = true;
                wait.Cancel();
            }
            else if (!paused && wait.End <= now + TIME_EPSILON)
            {
                _pending[i] = null;
                ended = true;
                wait.Finish();
            }
        }

        if (ended)
        {
            _pending.RemoveAll(static w => w is null);
        }
    }

    protected internal override void Shutdown() => _pending.Clear();

    private ValueTask Begin(double end, CancellationToken cancellationToken)
    {
        if (!Runtime.EngineThreadContext.IsEngineThread)
        {
            throw new InvalidOperationException("EngineTask waits must begin on the engine thread; do not use ConfigureAwait(false) in game code.");
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        var wait = _pool.Count > 0 ? _pool.Pop() : new AsyncWait(this);
        _pending.Add(wait);
        return wait.Begin(end, Runtime.Time.FrameCount, cancellationToken);
    }
}
