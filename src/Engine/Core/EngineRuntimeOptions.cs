using System.Reflection;

namespace Engine;

/// <summary>What a host gives the engine runtime when it creates it.</summary>
public sealed class EngineRuntimeOptions
{
    /// <summary>Real time; the headless host passes a <see cref="ManualClock"/>.</summary>
    public IRealTimeClock Clock { get; init; } = new SystemClock();

    /// <summary>Folder for the preference store, the log file and other per-user files.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>Folder of the designer data.</summary>
    public string AssetsDirectory { get; init; } = DefaultAssetsDirectory();

    /// <summary>Where scenes come from; by default nothing is in the build list.</summary>
    public ISceneSource? SceneSource { get; init; }

    /// <summary>Log sinks attached before anything is loaded, so they also see the start-up lines.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The most fixed steps one frame may run, so a stall does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>Seed of the runtime's random generator; the same seed and clock make a run repeat exactly.</summary>
    public int Seed { get; init; } = ClockSeed();

    /// <summary>Assemblies besides the engine's whose component and data types designer data may name (the game's).</summary>
    public IReadOnlyList<Assembly> DataAssemblies { get; init; } = [];

    /// <summary>Where haptic pulses go; by default nowhere.</summary>
    public IHapticSink? HapticSink { get; init; }

    /// <summary>Where sounds are played; by default nowhere.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>
    /// Bytes a scene may allocate from its activation before the garbage collector may run again; 0 (the default)
    /// leaves the collector alone. A game whose scenes allocate little sets it, so that no collection pauses a frame
    /// of a level: the collector runs in the frame that loads the next scene.
    /// </summary>
    public long SceneCollectionBudget { get; init; }

    /// <summary>A seed that differs from run to run: the machine's millisecond tick count.</summary>
    public static int ClockSeed() => Environment.TickCount;

    public static string DefaultDataDirectory()
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "FissionArena");

    /// <summary>The assets folder copied beside the program (in a macOS application bundle, in its Resources), else the first "assets" folder above it.</summary>
    public static string DefaultAssetsDirectory()
    {
        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "assets"));
        if (Directory.Exists(bundled))
        {
            return bundled;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
