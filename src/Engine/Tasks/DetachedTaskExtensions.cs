namespace Engine;

/// <summary>Runs tasks that nobody awaits: a failure is logged with its exception instead of being lost.</summary>
public static class DetachedTaskExtensions
{
    /// <summary>Lets the task run on its own; if it faults, the exception is logged. Cancellation is not a fault.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompletedSuccessfully || task.IsCanceled)
        {
            return;
        }

        Observe(task);
    }

    /// <inheritdoc cref="Forget(Task)"/>
    /// <remarks>
    /// Watched by a pooled observer that takes the result when the task ends, so a pooled asynchronous method (one
    /// built with <see cref="PooledValueTaskMethodBuilder"/>) gets its state
    /// back and a detached task allocates nothing.
    /// </remarks>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompleted)
        {
            TakeResult(task);
            return;
        }

        DetachedValueTaskObserver.Watch(task);
    }

    /// <summary>Ends a finished task: its result is taken (returning pooled state) and a fault is logged.</summary>
    internal static void TakeResult(ValueTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Detached task failed");
        }
    }

    private static async void Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Detached task failed");
        }
    }
}
