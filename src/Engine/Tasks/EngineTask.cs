namespace Engine;

/// <summary>
/// Waiting for asynchronous game code. Awaited on the engine thread, these resume it there, after Update, using the
/// runtime's real-time clock (simulated under the headless host).
/// <para>Two ways to use a cancellation token:</para>
/// <list type="bullet">
/// <item>pass it: the wait is cut short at the first frame after cancellation and throws
/// <see cref="OperationCanceledException"/>;</item>
/// <item>keep it: <c>await EngineTask.Delay(s); if (token.IsCancellationRequested) return;</c> waits the full time
/// and lets the caller check the token.</item>
/// </list>
/// </summary>
public static class EngineTask
{
    private static AsyncWaitSystem Waits => EngineRuntime.Current.GetSystem<AsyncWaitSystem>();

    /// <summary>Resumes once <paramref name="seconds"/> of real time have passed, never in the frame it began.</summary>
    public static ValueTask Delay(double seconds, CancellationToken cancellationToken = default)
        => Waits.Delay(seconds, cancellationToken);

    /// <inheritdoc cref="Delay(double, CancellationToken)"/>
    public static ValueTask Delay(TimeSpan delay, CancellationToken cancellationToken = default)
        => Waits.Delay(delay.TotalSeconds, cancellationToken);

    /// <summary>Resumes in the next frame, after Update.</summary>
    public static ValueTask Yield(CancellationToken cancellationToken = default)
        => Waits.Yield(cancellationToken);
}
