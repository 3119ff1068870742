namespace Gameplay.Autoplay;

/// <summary>Measures the frames of the level in play for its <see cref="LevelCost"/>; one histogram, reused level after level.</summary>
public sealed class LevelCostMeter
{
    private readonly FrameCosts _frames = new();
    private double _worstSeconds;
    private string _worstFrame = string.Empty;
    private double _worstEndSeconds;
    private double _worstSaveSeconds;

    public void Add(double seconds, FrameActivity activity, string did)
    {
        _frames.Add(seconds, 0);
        _worstEndSeconds = activity.Ended ? Math.Max(_worstEndSeconds, seconds) : _worstEndSeconds;
        _worstSaveSeconds = activity.Saved ? Math.Max(_worstSaveSeconds, seconds) : _worstSaveSeconds;
        if (seconds > _worstSeconds)
        {
            _worstSeconds = seconds;
            _worstFrame = did;
        }
    }

    /// <summary>The level's cost; the meter starts again for the next level.</summary>
    public LevelCost Take(int number, string scene)
    {
        var cost = new LevelCost(number, scene, _frames.Frames, _worstSeconds * 1000, _worstFrame, _worstEndSeconds * 1000, _worstSaveSeconds * 1000, _frames.PercentileMilliseconds(0.99));
        _frames.Clear();
        _worstSeconds = 0;
        _worstFrame = string.Empty;
        _worstEndSeconds = 0;
        _worstSaveSeconds = 0;
        return cost;
    }
}
