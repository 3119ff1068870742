using System.Globalization;

namespace Gameplay.Autoplay;

/// <summary>
/// One random sequence on one level: its seed, the frames of random input, and how the level ended (null when it did
/// not within the time the scripted player has; <see cref="Stuck"/> then says where it stood).
/// </summary>
public sealed record InputFuzzResult(string Scene, int Sequence, int Seed, int FuzzFrames, int Frames, LevelOutcome? Outcome, bool EndedDuringFuzz, double SecondsAfterFuzz, int Errors, string Stuck)
{
    public bool Finished => Outcome is LevelOutcome.Won or LevelOutcome.Lost;

    public override string ToString()
    {
        var start = string.Format(CultureInfo.InvariantCulture, "fuzz {0} #{1} (seed {2}): {3} frames of random input, ", Scene, Sequence, Seed, FuzzFrames);
        var end = Finished
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1} in {2:F2} s, {3} frames in all", Outcome == LevelOutcome.Won ? "won" : "lost", EndedDuringFuzz ? "during it" : "by the scripted player", SecondsAfterFuzz, Frames)
            : string.Format(CultureInfo.InvariantCulture, "NOT finished by the scripted player within {0:F0} s: {1}", SecondsAfterFuzz, Stuck);
        return start + end + (Errors > 0 ? string.Format(CultureInfo.InvariantCulture, ", {0} errors logged", Errors) : string.Empty);
    }
}
