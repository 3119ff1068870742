using Engine;
using Engine.Assets;
using Engine.Desktop;
using Engine.Input;
using Game.Desktop.Autoplay;
using Gameplay.Autoplay;

namespace Game.Desktop;

internal static class Program
{
    private const int BENCH_DEFAULT_FRAMES = 600;

    private static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLineOptions.USAGE);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.USAGE);
            return 0;
        }

        if (options.Headless || options.SoakLevels > 0 || options.BalanceSeeds > 0)
        {
            return HeadlessCommand.Run(options);
        }

        var assets = options.AssetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory();
        InputReplayReader? replay = null;
        if (options.ReplayPath is not null)
        {
            try
            {
                replay = InputReplayReader.Open(options.ReplayPath, ContentVersion.Compute(assets));
            }
            catch (InputReplayException exception)
            {
                Console.Error.WriteLine(exception.Message);
                return 2;
            }
        }

        // A replay starts from the recorded progress in a folder of its own, on a clock at the recorded readings.
        using var replayData = replay is null ? null : new TemporaryDataFolder(replay.Header.Preferences);
        var replayClock = replay is null ? null : new ReplayClock(replay.Header.StartClockSeconds);
        var dataDirectory = replayData?.Path ?? options.DataDirectory ?? EngineRuntimeOptions.DefaultDataDirectory();
        var recordedPreferences = options.RecordPath is null ? string.Empty : ReadPreferences(dataDirectory);

        var fixedStepClock = options.FixedStep ? new ManualClock() : null;

        // Made before the runtime so it closes after the runtime has unloaded its sounds.
        using var audio = new Engine.Desktop.Audio.RaylibAudioBackend();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = (IRealTimeClock?)replayClock ?? (IRealTimeClock?)fixedStepClock ?? new SystemClock(),
            DataDirectory = dataDirectory,
            AssetsDirectory = assets,
            Seed = replay?.Header.Seed ?? options.Seed ?? EngineRuntimeOptions.ClockSeed(),
            LogSinks = [new ConsoleLogSink()],
            HapticSink = new Engine.Desktop.Input.GamepadRumbleHapticSink(),
            AudioBackend = audio,
            DataAssemblies = GameDataAssemblies.All,
        });
        Log.Info($"Random seed {runtime.Random.Seed} (--seed {runtime.Random.Seed} repeats this run).");
        using var host = OpenWindow(runtime, replay?.Header.ScreenWidth ?? options.Width, replay?.Header.ScreenHeight ?? options.Height, rememberPlacement: replay is null && !options.HasWindowSize);
        if (host is null)
        {
            return 1;
        }

        host.FixedStepClock = fixedStepClock;

        if (replay is null)
        {
            runtime.AddSystem(new Engine.Desktop.Input.RaylibInputBackend());
        }
        else
        {
            runtime.AddSystem(new InputReplayPlayer(replay, replayClock!));
        }

        if (options.Autoplay)
        {
            runtime.AddSystem(new ScriptedInput { HandsBackOnRealInput = true });
        }

        using var ui = Engine.Desktop.UI.InterfaceBackend.Attach(host, runtime);
        if (options.BenchRenderers > 0)
        {
            RenderBenchmark.Run(runtime, host, options.BenchRenderers, options.Frames > 0 ? options.Frames : BENCH_DEFAULT_FRAMES);
        }
        else
        {
            // Before the start scene loads, so its level is reported too.
            runtime.AddSystem(new LevelReportSystem());
            if (StartScene(runtime, replay?.Header.StartScene ?? options.Scene) is not { } scene)
            {
                return 2;
            }

            if (options.RecordPath is not null)
            {
                var header = new InputReplayHeader(runtime.Random.Seed, ContentVersion.Compute(assets), scene, recordedPreferences, runtime.LastFrameClockSeconds, Screen.Width, Screen.Height, string.Empty);
                runtime.AddSystem(new InputRecorder(new InputReplayWriter(options.RecordPath, header)));
            }

            host.Run(options.Frames);
        }

        if (options.ScreenshotPath is not null)
        {
            try
            {
                host.SaveScreenshot(options.ScreenshotPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(exception.Message);
                return 1;
            }
        }

        return 0;
    }

    /// <summary>The game window, or null (after saying why) when none can be opened.</summary>
    private static DesktopHost? OpenWindow(EngineRuntime runtime, int width, int height, bool rememberPlacement)
    {
        try
        {
            return new DesktopHost(runtime, width, height, rememberPlacement);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return null;
        }
    }

    /// <summary>The saved preferences as they are before the run, for a recording to start from the same progress.</summary>
    private static string ReadPreferences(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, PreferenceStore.FILE_NAME);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// Reads the build list and builds the start scene before the first frame; returns its name (empty for an empty
    /// build list). On a mistake in either says what and where, and returns null.
    /// </summary>
    private static string? StartScene(EngineRuntime runtime, string? scene)
    {
        FileSceneSource source;
        try
        {
            source = FileSceneSource.FromBuildList();
        }
        catch (DesignerDataException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return null;
        }

        runtime.Scenes.SetSource(source);
        if (scene is null)
        {
            if (source.BuildList.Count == 0)
            {
                return string.Empty;
            }

            scene = source.BuildList[0];
        }
        else if (runtime.Scenes.GetBuildIndex(scene) < 0)
        {
            Console.Error.WriteLine($"There is no scene '{scene}' in {FileSceneSource.BUILD_LIST_PATH}; it lists: {string.Join(", ", source.BuildList)}.");
            return null;
        }

        var load = runtime.Scenes.LoadSceneNow(scene);
        if (load.Error is { } error)
        {
            Console.Error.WriteLine($"The start scene '{scene}' failed to load: {error.Message}");
            return null;
        }

        return scene;
    }
}
