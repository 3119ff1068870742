using System.Reflection;

namespace Gameplay.Autoplay;

/// <summary>How a headless run of the scripted player (or of a replay) is set up.</summary>
public sealed class AutoplayRunSettings
{
    public const float DEFAULT_FRAME_SECONDS = 1f / 60f;
    public const double DEFAULT_MAX_LEVEL_SECONDS = 300;

    /// <summary>The first scene; null for the first scene of the build list, as the game starts.</summary>
    public string? StartScene { get; init; }

    /// <summary>Levels to play (each win, loss or time-out counts one); ignored by a replay, which plays its frames.</summary>
    public int Levels { get; init; } = 1;

    public int Seed { get; init; } = 1;

    public float FrameSeconds { get; init; } = DEFAULT_FRAME_SECONDS;

    /// <summary>Simulated seconds after which a level counts as timed out and is started again.</summary>
    public double MaxLevelSeconds { get; init; } = DEFAULT_MAX_LEVEL_SECONDS;

    public required string AssetsDirectory { get; init; }

    /// <summary>The assemblies whose types the designer data names.</summary>
    public required IReadOnlyList<Assembly> DataAssemblies { get; init; }

    /// <summary>Write the run's input to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay file instead of the scripted player.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The screen's size in pixels; null keeps the runtime's default portrait screen.</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    /// <summary>How the scripted player plays.</summary>
    public PlayerProfile Profile { get; init; }

    /// <summary>The round the run starts in (saved before the first scene loads); 1 as for a new game.</summary>
    public int Round { get; init; } = 1;

    /// <summary>Sample the soak counts after every level.</summary>
    public bool Soak { get; init; }
}
