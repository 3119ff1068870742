using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Engine;

/// <summary>The pending state of a method built by <see cref="PooledValueTaskMethodBuilder"/>: its completion and its next step.</summary>
internal abstract class PooledValueTaskBox : IValueTaskSource
{
    private ManualResetValueTaskSourceCore<bool> _core;

    protected PooledValueTaskBox() => MoveNextAction = MoveNext;

    /// <summary>Made once per box: resuming the method allocates no delegate.</summary>
    public Action MoveNextAction { get; }

    public ValueTask Task => new(this, _core.Version);

    public void SetResult() => _core.SetResult(true);

    public void SetException(Exception exception) => _core.SetException(exception);

    public void GetResult(short token)
    {
        try
        {
            _core.GetResult(token);
        }
        finally
        {
            _core.Reset();
            Return();
        }
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        // The method ends on the engine thread with its context current: an awaiter on that context is resumed
        // inline instead of through a posted (allocating) callback.
        if (SynchronizationContext.Current is { } context && context == EngineRuntime.CurrentOrNull?.EngineThreadContext)
        {
            flags &= ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext;
        }

        _core.OnCompleted(continuation, state, token, flags);
    }

    protected abstract void MoveNext();

    protected abstract void Return();
}

/// <summary>The box of one kind of method, pooled per kind and per thread (each engine thread runs its own runtime).</summary>
internal sealed class PooledValueTaskBox<TStateMachine> : PooledValueTaskBox
    where TStateMachine : IAsyncStateMachine
{
    [ThreadStatic] private static Stack<PooledValueTaskBox<TStateMachine>>? s_pool;

    /// <summary>The method's state machine, stepped in place.</summary>
    public TStateMachine StateMachine = default!;

    public static PooledValueTaskBox<TStateMachine> Rent() => s_pool is not null && s_pool.TryPop(out var box) ? box : new PooledValueTaskBox<TStateMachine>();

    protected override void MoveNext() => StateMachine.MoveNext();

    protected override void Return()
    {
        // The finished method's locals are let go at once, not at the next rent.
        StateMachine = default!;
        (s_pool ??= new Stack<PooledValueTaskBox<TStateMachine>>()).Push(this);
    }
}
