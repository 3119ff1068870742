namespace Engine;

/// <summary>
/// Waits for one detached <see cref="ValueTask"/> and takes its result when it ends. Observers are pooled and their
/// continuation is made once, so watching a task allocates nothing once the pool holds enough of them.
/// </summary>
internal sealed class DetachedValueTaskObserver
{
    private static readonly Stack<DetachedValueTaskObserver> s_pool = new();
    private static readonly Lock s_poolLock = new();

    private readonly Action _onCompleted;
    private ValueTask _task;

    private DetachedValueTaskObserver() => _onCompleted = OnCompleted;

    public static void Watch(ValueTask task)
    {
        DetachedValueTaskObserver? observer;
        lock (s_poolLock)
        {
            s_pool.TryPop(out observer);
        }

        observer ??= new DetachedValueTaskObserver();
        observer._task = task;

        // Pooled boxes and engine waits resume inline on the engine thread; other tasks come back through its context.
        task.GetAwaiter().UnsafeOnCompleted(observer._onCompleted);
    }

    private void OnCompleted()
    {
        var task = _task;
        _task = default;
        DetachedTaskExtensions.TakeResult(task);
        lock (s_poolLock)
        {
            s_pool.Push(this);
        }
    }
}
