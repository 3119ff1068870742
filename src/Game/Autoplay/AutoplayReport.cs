using System.Globalization;

namespace Gameplay.Autoplay;

/// <summary>
/// What a headless run did: a result per level, the cost of its frames, the soak samples and its log problems. A soak
/// keeps only its last level's result (and counts the outcomes) and holds its samples as values in lists sized once,
/// so a run of a thousand levels does not grow the heap it measures.
/// </summary>
public sealed class AutoplayReport
{
    private int _levels;
    private int _won;
    private int _lost;
    private int _timedOut;

    /// <summary>The levels' results, in order; a soak keeps only the last (see <see cref="KeepEveryLevel"/>).</summary>
    public List<LevelResult> Levels { get; } = new();

    /// <summary>False in a soak: <see cref="Levels"/> keeps the last result alone.</summary>
    public bool KeepEveryLevel { get; set; } = true;

    /// <summary>How many levels ended.</summary>
    public int LevelCount => _levels;

    public LevelResult? Last => Levels.Count > 0 ? Levels[^1] : null;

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

    public int Won => _won;

    public int Lost => _lost;

    public int TimedOut => _timedOut;

    /// <summary>Sizes the lists for a run of <paramref name="levels"/> levels, so they are not regrown on the way.</summary>
    public void Reserve(int levels)
    {
        Soak.Capacity = Math.Max(Soak.Capacity, levels + 1);
        LevelCosts.Capacity = Math.Max(LevelCosts.Capacity, levels + 1);
        if (KeepEveryLevel)
        {
            Levels.Capacity = Math.Max(Levels.Capacity, levels + 1);
        }
    }

    /// <summary>A level ended: counted, and kept (in a soak, in place of the one before).</summary>
    public void Add(LevelResult result)
    {
        _levels++;
        _won += result.Outcome == LevelOutcome.Won ? 1 : 0;
        _lost += result.Outcome == LevelOutcome.Lost ? 1 : 0;
        _timedOut += result.Outcome == LevelOutcome.TimedOut ? 1 : 0;
        if (!KeepEveryLevel)
        {
            Levels.Clear();
        }

        Levels.Add(result);
    }

    /// <summary>The outcome summary: the same for the same seed and input.</summary>
    public string Summary()
    {
        var last = Last;
        return string.Format(
            CultureInfo.InvariantCulture,
            "summary: {0} levels, {1} won, {2} lost, {3} timed out; {4} frames, {5:F2} s simulated; hero level {6}, energy {7}",
            LevelCount,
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
}
