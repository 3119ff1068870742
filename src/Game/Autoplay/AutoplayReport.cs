using System.Globalization;

namespace Gameplay.Autoplay;

/// <summary>What a headless run did: a result per level, the cost of its frames, the soak samples and its log problems.</summary>
public sealed class AutoplayReport
{
    public List<LevelResult> Levels { get; } = new();

    public List<SoakSample> Soak { get; } = new();

    /// <summary>Per level: the logic time of its worst frame (and what that frame did) and its p99.</summary>
    public List<LevelCost> LevelCosts { get; } = new();

    /// <summary>Every frame of the run.</summary>
    public FrameCosts Costs { get; } = new();

    /// <summary>The frames of levels in play, from two seconds after each level's load (loads excluded).</summary>
    public FrameCosts PlayCosts { get; } = new();

    public int Frames { get; set; }

    public double SimulatedSeconds { get; set; }

    public int Warnings { get; set; }

    public int Errors { get; set; }

    public IReadOnlyList<string> Problems { get; set; } = [];

    public int Won => Count(LevelOutcome.Won);

    public int Lost => Count(LevelOutcome.Lost);

    public int TimedOut => Count(LevelOutcome.TimedOut);

    /// <summary>The outcome summary: the same for the same seed and input.</summary>
    public string Summary()
    {
        var last = Levels.Count > 0 ? Levels[^1] : null;
        return string.Format(
            CultureInfo.InvariantCulture,
            "summary: {0} levels, {1} won, {2} lost, {3} timed out; {4} frames, {5:F2} s simulated; hero level {6}, energy {7}",
            Levels.Count,
            Won,
            Lost,
            TimedOut,
            Frames,
            SimulatedSeconds,
            last?.HeroLevel ?? 0,
            last?.HeroEnergy ?? 0);
    }

    /// <summary>The cost line: measured on this machine, so it differs from run to run.</summary>
    public string CostLine() => string.Format(
        CultureInfo.InvariantCulture,
        "cost: logic per frame median {0:F3} ms, p99 {1:F3} ms (in play: median {2:F3} ms, p99 {3:F3} ms); allocated {4:F0} bytes per frame ({5:F0} in play, {6} of {7} frames in play allocated); {8} warnings, {9} errors",
        Costs.PercentileMilliseconds(0.5),
        Costs.PercentileMilliseconds(0.99),
        PlayCosts.PercentileMilliseconds(0.5),
        PlayCosts.PercentileMilliseconds(0.99),
        Costs.BytesPerFrame,
        PlayCosts.BytesPerFrame,
        PlayCosts.AllocatingFrames,
        PlayCosts.Frames,
        Warnings,
        Errors);

    private int Count(LevelOutcome outcome)
    {
        var n = 0;
        foreach (var level in Levels)
        {
            n += level.Outcome == outcome ? 1 : 0;
        }

        return n;
    }
}
