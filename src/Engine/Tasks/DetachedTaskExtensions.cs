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
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully)
        {
            return;
        }

        Observe(task);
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

    private static async void Observe(ValueTask task)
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
