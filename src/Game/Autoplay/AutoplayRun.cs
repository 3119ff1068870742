using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.UI;
using Gameplay.Launch;

namespace Gameplay.Autoplay;

/// <summary>
/// Plays levels headless on a simulated clock, in a fresh data folder: with the scripted player at the input seam,
/// or with a replay's frames and clock. It prints a line per level as it ends, and measures every frame's logic time
/// and managed allocation around the frame alone. After a level the player presses the result screen's button; a
/// level whose scene offers none is started again after <see cref="NO_NEXT_LEVEL_SECONDS"/>, and one that runs past
/// the time limit counts as timed out and is started again. A replay follows these rules only if this runner
/// recorded it; a recording from the window replays its input alone.
/// </summary>
public static class AutoplayRun
{
    public const double NO_NEXT_LEVEL_SECONDS = 10;

    /// <summary>The runner named in the replays it records: their replays start levels again by the same rules.</summary>
    public const string RUNNER = "headless autoplay";

    private const double NO_LEVEL_SECONDS = 30;
    private const double PLAY_WARM_UP_SECONDS = 2;
    private const double SAMPLE_AFTER_LOAD_SECONDS = 1;

    /// <exception cref="RunRefusedException">The replay, the recording's path, the build list or the start scene does not fit.</exception>
    public static AutoplayReport Execute(AutoplayRunSettings settings, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var manualClock = new ManualClock();
        var log = new CountingLogSink();
        using var launch = GameLaunch.Prepare(new LaunchSettings
        {
            AssetsDirectory = settings.AssetsDirectory,
            DataAssemblies = settings.DataAssemblies,
            Clock = manualClock,
            StartScene = settings.StartScene,
            Seed = settings.Seed,
            ReplayPath = settings.ReplayPath,
            RecordPath = settings.RecordPath,
            Runner = RUNNER,
            Autoplay = settings.ReplayPath is null,
            ScreenSize = settings.ScreenSize,
            Profile = settings.Profile,
            LogSinks = [log],
        });
        return Play(settings, launch, launch.Replay is null ? manualClock : null, log, output);
    }

    private static AutoplayReport Play(AutoplayRunSettings settings, GameLaunch launch, ManualClock? manualClock, CountingLogSink log, TextWriter output)
    {
        var runtime = launch.Runtime;
        var replay = launch.Replay;
        var report = new AutoplayReport();
        runtime.AddSystem(new InterfaceInput());
        using var watcher = new LevelWatcher(runtime.Scenes, settings.MaxLevelSeconds);
        using var activity = new FrameActivity(runtime);
        var levelCost = new LevelCostMeter();
        var sampler = settings.Soak ? new SoakSampler() : null;
        if (settings.Round > 1)
        {
            Preferences.SetInt(ConstPrm.PrefsKey.ROUND, settings.Round);
        }

        var startScene = launch.Start();
        if (startScene.Length == 0)
        {
            throw new RunRefusedException($"{FileSceneSource.BUILD_LIST_PATH} lists no scene: there is nothing to play.");
        }

        var time = runtime.Time;
        var restartsLevels = replay is null || replay.Header.Runner == RUNNER;
        var levelsWanted = replay is null ? Math.Max(1, settings.Levels) : int.MaxValue;
        if (settings.Soak)
        {
            report.KeepEveryLevel = false;
            report.Reserve(levelsWanted);
        }
        var lastLoadTime = 0.0;
        var endTime = double.NaN;
        var lastEndTime = 0.0;
        var playingSince = 0.0;
        var levelInPlay = false;
        var sampleDue = false;
        var loadedInFrame = false;
        var firstFrameDue = false;
        runtime.Scenes.SceneLoaded += (_, _) =>
        {
            lastLoadTime = time.GameTime;
            endTime = double.NaN;
            loadedInFrame = true;
        };

        // A soak goes on after its last level until the next one has loaded, so that level too is sampled.
        while (report.LevelCount < levelsWanted || (sampleDue && time.GameTime - lastEndTime < NO_NEXT_LEVEL_SECONDS + 5))
        {
            if (replay is not null && runtime.QuitRequested)
            {
                break;
            }

            manualClock?.Advance(settings.FrameSeconds);
            if (firstFrameDue)
            {
                activity.MarkStart();
                firstFrameDue = false;
            }

            loadedInFrame = false;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            runtime.RunFrame();
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            report.Costs.Add(elapsed, allocated);
            var did = activity.TakeFrame();
            if (loadedInFrame)
            {
                // The frame that built the scene behind the loading screen; the level's own frames start with the next.
                firstFrameDue = !watcher.IsBetweenLevels;
            }
            else if (!watcher.IsBetweenLevels)
            {
                levelCost.Add(elapsed, activity, did);
            }

            if (!watcher.IsBetweenLevels && time.GameTime - lastLoadTime > PLAY_WARM_UP_SECONDS)
            {
                report.PlayCosts.Add(elapsed, allocated);
                if (!levelInPlay)
                {
                    levelInPlay = true;
                    sampler?.LevelStarted();
                }
            }

            if (!watcher.IsBetweenLevels)
            {
                playingSince = time.GameTime;
            }

            if (sampleDue && !watcher.IsBetweenLevels && time.GameTime - lastLoadTime >= SAMPLE_AFTER_LOAD_SECONDS)
            {
                // The next level is built and in play: whatever more it holds than the same level before was left behind.
                report.Soak.Add(sampler!.Take(report.LevelCount, watcher.Scene));
                sampleDue = false;
            }

            if (watcher.AfterFrame(time.GameTime) is { } result)
            {
                sampler?.LevelEnded();
                levelInPlay = false;
                report.Add(result);
                report.LevelCosts.Add(levelCost.Take(result.Number, result.Scene));
                output.WriteLine(result.ToString());
                endTime = lastEndTime = time.GameTime;
                sampleDue = sampler is not null;
                if (result.Outcome == LevelOutcome.TimedOut && restartsLevels)
                {
                    SceneManager.LoadScene(result.Scene);
                }
            }
            else if (restartsLevels && watcher.IsBetweenLevels && !double.IsNaN(endTime) && time.GameTime - endTime > NO_NEXT_LEVEL_SECONDS)
            {
                // The level's scene offers no button to go on: start it again, as Restart would.
                endTime = double.NaN;
                SceneManager.LoadScene(watcher.Scene);
            }
            else if (replay is null && watcher.IsBetweenLevels && time.GameTime - playingSince > NO_LEVEL_SECONDS)
            {
                var after = report.LevelCount == 0 ? $"The start scene '{startScene}'" : $"Level {report.LevelCount} ({watcher.Scene})";
                throw new RunRefusedException($"{after} led to no level within {NO_LEVEL_SECONDS} s (no button the scripted player presses?).");
            }
        }

        report.Frames = time.FrameCount;
        report.SimulatedSeconds = time.GameTime;
        report.Warnings = log.Warnings;
        report.Errors = log.Errors;
        report.Problems = log.FirstProblems;
        return report;
    }
}
