namespace Engine;

/// <summary>A clock that moves only when told to: simulated real time for tests and the headless host.</summary>
public sealed class ManualClock : IRealTimeClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
