namespace Engine;

/// <summary>
/// Yielded from a routine: resume once this many seconds of scaled game time have passed.
/// Immutable, so one instance can be kept in a field and yielded again and again, by any number of routines.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be zero or more seconds.");
        }

        Seconds = seconds;
    }

    public float Seconds { get; }
}
