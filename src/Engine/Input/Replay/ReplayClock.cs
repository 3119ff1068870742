namespace Engine.Input;

/// <summary>The real-time clock of a replayed run: it reads what the recorded run's clock read, frame by frame.</summary>
public sealed class ReplayClock : IRealTimeClock
{
    public ReplayClock(double startSeconds) => Seconds = startSeconds;

    public double Seconds { get; internal set; }
}
