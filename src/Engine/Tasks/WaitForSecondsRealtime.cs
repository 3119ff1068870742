namespace Engine;

/// <summary>Yielded from a routine: resume once this many real seconds have passed (ignores the time scale). Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be zero or more seconds.");
        }

        Seconds = seconds;
    }

    public float Seconds { get; }
}
