using System.Reflection;

namespace Gameplay.Autoplay;

/// <summary>How a level input fuzz is set up: which levels, how many random sequences each, from which seed.</summary>
public sealed class InputFuzzSettings
{
    /// <summary>The level scenes, each played afresh for every sequence; empty for every level of the game's scene list.</summary>
    public required IReadOnlyList<string> Scenes { get; init; }

    public int SequencesPerLevel { get; init; } = 1;

    /// <summary>Seeds the sequences (each level and sequence gets its own from it) and the game's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Frames of random input a sequence lasts at most (at least a second's worth).</summary>
    public int MaxSequenceFrames { get; init; } = 900;

    /// <summary>Simulated seconds the scripted player has, after the random input, to finish the level.</summary>
    public double MaxSecondsToFinish { get; init; } = 240;

    public required string AssetsDirectory { get; init; }

    /// <summary>The assemblies whose types the designer data names.</summary>
    public required IReadOnlyList<Assembly> DataAssemblies { get; init; }
}
