/*
 * Starts the game from the command line and turns the outcome into the process's exit code. Main
 * attaches the console, reads the options once to learn the data folder, and hands Run to the
 * crash reporter. Run reads the options again, answers mistakes, --help and --version, and chooses
 * between a fuzz, a headless run and the window. RunWindow builds the runtime, the window and the
 * interface in that order, and their using declarations close them in reverse.
 */
using Engine;
using Engine.Desktop;
using Game.Desktop.Autoplay;
using Game.Desktop.Platform;
using Gameplay.Launch;

namespace Game.Desktop;

internal static class Program
{
    /// <summary>
    /// Used when --bench comes without --frames; USAGE states the same number, so change both
    /// together.
    /// </summary>
    private const int BENCH_DEFAULT_FRAMES = 600;

    /// <summary>The window's icon in its sizes, in the assets folder (made by tools/Packaging from the icon's drawing).</summary>
    private const string WINDOW_ICON_FOLDER = "icon";

    private static int Main(string[] args)
    {
        // Comes first because Console.Error, read just below, opens its output handle on first
        // use.
        NativeConsole.AttachToParent();
        // The error is dropped because Run reads the same arguments again and prints it. Null
        // options still get a crash reporter, with the default folder and no message box.
        var options = CommandLineOptions.Parse(args, out _);
        var crashes = new CrashReporter(args, options?.DataDirectory ?? EngineRuntimeOptions.DefaultDataDirectory(), options is { IsHeadless: false }, Console.Error);
        return crashes.Guard(() => Run(args));
    }

    /// <summary>
    /// Returns 2 for a command line or a run that was refused; 1, from RunWindow, means that the
    /// window or the screenshot failed.
    /// </summary>
    private static int Run(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLineOptions.Help);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Help);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine(BuildVersion.Title);
            return 0;
        }

        try
        {
            // The fuzz is tested first because IsHeadless does not count it; it would otherwise
            // open the window.
            return options.FuzzSequences > 0 ? FuzzCommand.Run(options) : options.IsHeadless ? HeadlessCommand.Run(options) : RunWindow(options);
        }
        catch (RunRefusedException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }
    }

    /// <summary>The game, a replay or the drawing benchmark in the window.</summary>
    private static int RunWindow(CommandLineOptions options)
    {
        // The runtime and the host must share this one clock object; null leaves the runtime on
        // the system clock.
        var fixedStepClock = options.FixedStep ? new ManualClock() : null;

        // Made before the runtime so it closes after the runtime has unloaded its sounds.
        using var audio = new Engine.Desktop.Audio.RaylibAudioBackend();
        using var launch = GameLaunch.Prepare(new LaunchSettings
        {
            AssetsDirectory = options.AssetsDirectory ?? EngineRuntimeOptions.DefaultAssetsDirectory(),
            DataAssemblies = GameDataAssemblies.All,
            Clock = (IRealTimeClock?)fixedStepClock ?? new SystemClock(),
            StartScene = options.Scene,
            Seed = options.Seed ?? EngineRuntimeOptions.ClockSeed(),
            DataDirectory = options.DataDirectory ?? EngineRuntimeOptions.DefaultDataDirectory(),
            ReplayPath = options.ReplayPath,
            RecordPath = options.RecordPath,
            Autoplay = options.Autoplay,
            Profile = options.Profile ?? Gameplay.Autoplay.PlayerProfile.Expert,
            HandsBackOnRealInput = true,
            LogSinks = [new ConsoleLogSink()],
            HapticSink = new Engine.Desktop.Input.GamepadRumbleHapticSink(),
            AudioBackend = audio,
        });
        var runtime = launch.Runtime;
        Log.Info($"Random seed {runtime.Random.Seed} (--seed {runtime.Random.Seed} repeats this run).");
        var replay = launch.Replay?.Header;
        // A replay brings its recorded size and --windowed its own, and either one turns the
        // remembered placement off.
        using var host = OpenWindow(runtime, replay?.ScreenWidth ?? options.Width, replay?.ScreenHeight ?? options.Height, rememberPlacement: replay is null && !options.HasWindowSize);
        if (host is null)
        {
            return 1;
        }

        host.SetIcon(Path.Combine(runtime.AssetsDirectory, WINDOW_ICON_FOLDER));
        host.FixedStepClock = fixedStepClock;

        // A replay gets no device input backend here, so the player's real input is not read
        // beside the recorded one.
        if (replay is null)
        {
            runtime.AddSystem(new Engine.Desktop.Input.RaylibInputBackend { AlwaysFocused = options.FixedStep });
        }

        using var ui = Engine.Desktop.UI.InterfaceBackend.Attach(host, runtime);
        // The benchmark does not call launch.Start, so it draws without the start scene.
        if (options.BenchRenderers > 0)
        {
            RenderBenchmark.Run(runtime, host, options.BenchRenderers, options.Frames > 0 ? options.Frames : BENCH_DEFAULT_FRAMES);
        }
        else
        {
            // Before the start scene loads, so its level is reported too.
            runtime.AddSystem(new LevelReportSystem());
            launch.Start();
            host.Run(options.Frames);
        }

        // Saved while the host is still open. A file that cannot be written ends the run with 1,
        // not with a crash report.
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
        // Other exception types pass through to the crash reporter's Guard.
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
}
