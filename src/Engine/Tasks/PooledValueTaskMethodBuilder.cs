using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Builds <c>async ValueTask</c> methods whose pending state lives in a box taken from a pool of its own, as many as
/// are ever pending at once, and given back when the task's result is taken (by an awaiter or
/// <see cref="DetachedTaskExtensions.Forget(ValueTask)"/>). Such a method allocates nothing once the pool has grown,
/// however many run side by side; the runtime's pooling builder keeps only a few boxes per core. For code of the
/// engine thread: the pool is not shared between threads and no execution context flows.
/// </summary>
/// <example><c>[AsyncMethodBuilder(typeof(PooledValueTaskMethodBuilder))] private async ValueTask Check(int ticket)</c></example>
public struct PooledValueTaskMethodBuilder
{
    private PooledValueTaskBox? _box;
    private Exception? _syncException;

    public static PooledValueTaskMethodBuilder Create() => default;

    /// <summary>A method that ended before its first pending await has no box: its task is already complete.</summary>
    public ValueTask Task
    {
        get
        {
            if (_box is not null)
            {
                return _box.Task;
            }

            return _syncException is null ? default : ValueTask.FromException(_syncException);
        }
    }

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
        => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult() => _box?.SetResult();

    public void SetException(Exception exception)
    {
        if (_box is null)
        {
            _syncException = exception;
        }
        else
        {
            _box.SetException(exception);
        }
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine
        => awaiter.OnCompleted(BoxFor(ref stateMachine).MoveNextAction);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine
        => awaiter.UnsafeOnCompleted(BoxFor(ref stateMachine).MoveNextAction);

    /// <summary>
    /// At the first pending await the method moves into a pooled box: the builder (inside the state machine) learns its
    /// box first, then the state machine is copied into it, so every later step runs on the box's copy.
    /// </summary>
    private PooledValueTaskBox BoxFor<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (_box is not null)
        {
            return _box;
        }

        var box = PooledValueTaskBox<TStateMachine>.Rent();
        _box = box;
        box.StateMachine = stateMachine;
        return box;
    }
}
