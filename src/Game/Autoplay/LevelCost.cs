using System.Globalization;

namespace Gameplay.Autoplay;

/// <summary>
/// The logic time of one level's frames, from its first frame to the one that ends it: the worst frame with what it
/// did, the worst of the frames that ended the level or saved, and the 99th percentile. Measured on this machine, so it
/// differs from run to run.
/// </summary>
public readonly record struct LevelCost(
    int Number,
    string Scene,
    int Frames,
    double WorstMilliseconds,
    string WorstFrame,
    double WorstEndMilliseconds,
    double WorstSaveMilliseconds,
    double P99Milliseconds)
{
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "level {0}: {1} worst frame {2:F2} ms ({3}), end {4:F2} ms, save {5:F2} ms, p99 {6:F2} ms over {7} frames",
        Number,
        Scene,
        WorstMilliseconds,
        WorstFrame,
        WorstEndMilliseconds,
        WorstSaveMilliseconds,
        P99Milliseconds,
        Frames);
}
