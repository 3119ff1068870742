using System.Threading.Tasks.Sources;

namespace Engine;

/// <summary>
/// One pending real-time delay or frame yield of <see cref="EngineTask"/>, awaited as a <see cref="ValueTask"/>.
/// Instances are pooled by <see cref="AsyncWaitSystem"/> and go back to the pool when the awaiter reads the result.
/// </summary>
internal sealed class AsyncWait : IValueTaskSource
{
    private readonly AsyncWaitSystem _owner;
    private ManualResetValueTaskSourceCore<bool> _core;

    public AsyncWait(AsyncWaitSystem owner)
    {
        _owner = owner;
    }

    /// <summary>Real time at which the wait ends; negative for a frame yield.</summary>
    public double End { get; private set; }

    /// <summary>The frame the wait began in; it never ends in that frame.</summary>
    public int StartFrame { get; private set; }

    public CancellationToken CancellationToken { get; private set; }

    public ValueTask Begin(double end, int startFrame, CancellationToken cancellationToken)
    {
        End = end;
        StartFrame = startFrame;
        CancellationToken = cancellationToken;
        return new ValueTask(this, _core.Version);
    }

    public void Finish() => _core.SetResult(true);

    public void Cancel() => _core.SetException(new OperationCanceledException(CancellationToken));

    public void GetResult(short token)
    {
        try
        {
            _core.GetResult(token);
        }
        finally
        {
            _core.Reset();
            CancellationToken = default;
            _owner.Return(this);
        }
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        // Waits end on the engine thread with its context current: an awaiter on that context can be resumed
        // inline instead of through a posted (allocating) callback.
        if (SynchronizationContext.Current == _owner.Runtime.EngineThreadContext)
        {
            flags &= ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext;
        }

        _core.OnCompleted(continuation, state, token, flags);
    }
}
