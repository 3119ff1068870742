using Engine;
using Engine.Assets;
using Engine.Desktop;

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

        // Made before the runtime so it closes after the runtime has unloaded its sounds.
        using var audio = new Engine.Desktop.Audio.RaylibAudioBackend();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            DataDirectory = options.DataDirectory ?? EngineRuntimeOptions.DefaultDataDirectory(),
            AssetsDirectory = options.AssetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory(),
            Seed = options.Seed ?? EngineRuntimeOptions.ClockSeed(),
            LogSinks = [new ConsoleLogSink()],
            HapticSink = new Engine.Desktop.Input.GamepadRumbleHapticSink(),
            AudioBackend = audio,
            DataAssemblies = GameDataAssemblies.All,
        });
        Log.Info($"Random seed {runtime.Random.Seed} (--seed {runtime.Random.Seed} repeats this run).");
        using var host = OpenWindow(runtime, options);
        if (host is null)
        {
            return 1;
        }

        runtime.AddSystem(new Engine.Desktop.Input.RaylibInputBackend());
        using var ui = Engine.Desktop.UI.InterfaceBackend.Attach(host, runtime);
        if (options.BenchRenderers > 0)
        {
            RenderBenchmark.Run(runtime, host, options.BenchRenderers, options.Frames > 0 ? options.Frames : BENCH_DEFAULT_FRAMES);
        }
        else if (StartScene(runtime, options.Scene))
        {
            host.Run(options.Frames);
        }
        else
        {
            return 2;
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
    private static DesktopHost? OpenWindow(EngineRuntime runtime, CommandLineOptions options)
    {
        try
        {
            return new DesktopHost(runtime, options.Width, options.Height, rememberPlacement: !options.HasWindowSize);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads the build list and builds the start scene before the first frame; on a mistake in either says what and
    /// where, and returns false.
    /// </summary>
    private static bool StartScene(EngineRuntime runtime, string? scene)
    {
        FileSceneSource source;
        try
        {
            source = FileSceneSource.FromBuildList();
        }
        catch (DesignerDataException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return false;
        }

        runtime.Scenes.SetSource(source);
        if (scene is null)
        {
            if (source.BuildList.Count == 0)
            {
                return true;
            }

            scene = source.BuildList[0];
        }
        else if (runtime.Scenes.GetBuildIndex(scene) < 0)
        {
            Console.Error.WriteLine($"There is no scene '{scene}' in {FileSceneSource.BUILD_LIST_PATH}; it lists: {string.Join(", ", source.BuildList)}.");
            return false;
        }

        var load = runtime.Scenes.LoadSceneNow(scene);
        if (load.Error is { } error)
        {
            Console.Error.WriteLine($"The start scene '{scene}' failed to load: {error.Message}");
            return false;
        }

        return true;
    }
}
