namespace Engine;

/// <summary>
/// Real time that stands still while the game is paused: the clock the engine's waits measure, so a pause holds
/// every pending delay where it was and a resume goes on from there.
/// </summary>
public sealed class PlayClock
{
    private readonly IRealTimeClock _clock;
    private double _pausedSeconds;
    private double _pausedAt;

    public PlayClock(IRealTimeClock clock)
    {
        _clock = clock;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Real seconds minus every paused span; frozen while paused.</summary>
    public double Seconds => (IsPaused ? _pausedAt : _clock.Seconds) - _pausedSeconds;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        if (paused)
        {
            _pausedAt = _clock.Seconds;
        }
        else
        {
            _pausedSeconds += _clock.Seconds - _pausedAt;
        }

        IsPaused = paused;
    }
}
