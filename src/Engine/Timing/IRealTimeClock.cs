namespace Engine;

/// <summary>Source of real (wall) time in seconds; injected so tests and the headless host control it.</summary>
public interface IRealTimeClock
{
    double Seconds { get; }
}
