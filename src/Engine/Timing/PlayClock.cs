namespace Engine;

/// <summary>
/// Real time that stands still while the game is paused: the clock the engine's waits measure, so a pause holds
/// every pending delay where it was and a resume goes on from there. It is read once per frame, at the frame's
/// start (the clock's reading minus every paused frame's time), so the same frame times end the same waits.
/// </summary>
public sealed class PlayClock
{
    private double _pausedSeconds;

    internal PlayClock(double startSeconds)
    {
        Seconds = startSeconds;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Real seconds at the start of this frame, without the time spent paused.</summary>
    public double Seconds { get; private set; }

    public void SetPaused(bool paused) => IsPaused = paused;

    /// <summary>The frame begins at clock reading <paramref name="now"/>, <paramref name="realDelta"/> after the last one.</summary>
    internal void BeginFrame(double now, double realDelta)
    {
        if (IsPaused)
        {
            _pausedSeconds += realDelta;
        }

        Seconds = now - _pausedSeconds;
    }
}
