namespace Engine;

/// <summary>
/// Waiting for asynchronous game code. Awaited on the engine thread, these resume it there, after Update, using the
/// runtime's real-time clock (simulated under the headless host), not counting the time the game is paused: while
/// <see cref="Application.IsPaused"/> every wait holds. Two forms of delay:
/// <list type="bullet">
/// <item><see cref="Delay(double, CancellationToken)"/>: the token cuts the wait short at the first frame after
/// cancellation, and the await throws <see cref="OperationCanceledException"/>;</item>
/// <item><see cref="DelayToEnd(double)"/>: always waits the full time, so the caller checks its token afterwards:
/// <c>await EngineTask.DelayToEnd(s); if (token.IsCancellationRequested) return;</c></item>
/// </list>
/// </summary>
public static class EngineTask
{
    private static AsyncWaitSystem Waits => EngineRuntime.Current.GetSystem<AsyncWaitSystem>();

    /// <summary>Resumes once <paramref name="seconds"/> of unpaused real time have passed, never in the frame it began.</summary>
    public static ValueTask Delay(double seconds, CancellationToken cancellationToken = default)
        => Waits.Delay(seconds, cancellationToken);

    /// <inheritdoc cref="Delay(double, CancellationToken)"/>
    public static ValueTask Delay(TimeSpan delay, CancellationToken cancellationToken = default)
        => Waits.Delay(delay.TotalSeconds, cancellationToken);

    /// <summary>Resumes once <paramref name="seconds"/> of unpaused real time have passed, whatever happens meanwhile.</summary>
    public static ValueTask DelayToEnd(double seconds)
        => Waits.Delay(seconds, CancellationToken.None);

    /// <inheritdoc cref="DelayToEnd(double)"/>
    public static ValueTask DelayToEnd(TimeSpan delay)
        => Waits.Delay(delay.TotalSeconds, CancellationToken.None);

    /// <summary>Resumes in the next frame, after Update.</summary>
    public static ValueTask Yield(CancellationToken cancellationToken = default)
        => Waits.Yield(cancellationToken);
}
