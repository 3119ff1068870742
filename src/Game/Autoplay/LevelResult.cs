using System.Globalization;
using Gameplay.GameCamera;

namespace Gameplay.Autoplay;

/// <summary>One level of a run: how it ended, how long it took (simulated seconds and frames), the hero after it, how the camera framed the hero, and the round it was played in.</summary>
public sealed record LevelResult(
    int Number,
    string Scene,
    LevelOutcome Outcome,
    double Seconds,
    int Frames,
    int Kills,
    int Units,
    int HeroLevel,
    int HeroEnergy,
    int DamageTaken,
    FramingCount Framing = default,
    int Round = 1)
{
    /// <summary>The line a run prints for the level; the same for the same seed and input.</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "level {0}: {1}{10} {2} in {3:F2} s, {4} frames, kills {5}/{6}, hero level {7}, energy {8}, damage taken {9}",
        Number,
        Scene,
        Outcome switch { LevelOutcome.Won => "won", LevelOutcome.Lost => "lost", _ => "timed out" },
        Seconds,
        Frames,
        Kills,
        Units,
        HeroLevel,
        HeroEnergy,
        DamageTaken,
        Round > 1 ? string.Create(CultureInfo.InvariantCulture, $" (round {Round})") : string.Empty);

    /// <summary>The level as a balance table names it: "Level3", or "Level3 (round 2)" after the first round.</summary>
    public string Label => Round > 1 ? string.Create(CultureInfo.InvariantCulture, $"{Scene} (round {Round})") : Scene;
}
