using System.Reflection;
using Engine;

namespace Gameplay.Launch;

/// <summary>What a run is made of, in the window or headless: the data, the start, the input and what is recorded.</summary>
public sealed class LaunchSettings
{
    public required string AssetsDirectory { get; init; }

    /// <summary>The assemblies whose types the designer data names.</summary>
    public required IReadOnlyList<Assembly> DataAssemblies { get; init; }

    /// <summary>The clock of a run that is not a replay (a replay runs on the recorded readings).</summary>
    public required IRealTimeClock Clock { get; init; }

    /// <summary>The first scene; null for the first scene of the build list, as the game starts.</summary>
    public string? StartScene { get; init; }

    /// <summary>The random seed of a run that is not a replay.</summary>
    public int Seed { get; init; }

    /// <summary>The folder of saved progress and the log; null for a throw-away one that starts empty.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Play this replay file: its seed, start scene, saved progress, clock and input replace the run's own.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Write the run's input to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>What drives the run besides its input, named in its recording (empty for a person in the window).</summary>
    public string Runner { get; init; } = string.Empty;

    /// <summary>The screen of a run without a window that is not a replay (a replay has its recorded one); null for the default.</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    /// <summary>The scripted player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the scripted player plays.</summary>
    public Autoplay.PlayerProfile Profile { get; init; }

    /// <summary>Real input ends the scripted player's play (the window's demo).</summary>
    public bool HandsBackOnRealInput { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public IHapticSink? HapticSink { get; init; }

    public IAudioBackend? AudioBackend { get; init; }
}
