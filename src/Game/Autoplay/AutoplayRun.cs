using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.UI;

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

    /// <exception cref="InputReplayException">The replay file cannot be played.</exception>
    /// <exception cref="InvalidOperationException">The start scene is not in the build list or holds no level.</exception>
    public static AutoplayReport Execute(AutoplayRunSettings settings, TextWriter output)
    {
        var contentVersion = ContentVersion.Compute(settings.AssetsDirectory);
        using var replay = settings.ReplayPath is null ? null : InputReplayReader.Open(settings.ReplayPath, contentVersion);
        using var data = new TemporaryDataFolder(replay?.Header.Preferences ?? string.Empty);
        return Play(settings, replay, contentVersion, data.Path, output);
    }

    private static AutoplayReport Play(AutoplayRunSettings settings, InputReplayReader? replay, string contentVersion, string dataDirectory, TextWriter output)
    {
        var manualClock = replay is null ? new ManualClock() : null;
        var replayClock = replay is null ? null : new ReplayClock(replay.Header.StartClockSeconds);
        var seed = replay?.Header.Seed ?? settings.Seed;
        var log = new CountingLogSink();
        var report = new AutoplayReport();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = (IRealTimeClock?)manualClock ?? replayClock!,
            DataDirectory = dataDirectory,
            AssetsDirectory = settings.AssetsDirectory,
            Seed = seed,
            LogSinks = [log],
            DataAssemblies = settings.DataAssemblies,
        });

        var source = FileSceneSource.FromBuildList();
        runtime.Scenes.SetSource(source);
        var startScene = replay?.Header.StartScene ?? settings.StartScene ?? (source.BuildList.Count > 0 ? source.BuildList[0] : string.Empty);
        if (runtime.Scenes.GetBuildIndex(startScene) < 0)
        {
            throw new InvalidOperationException($"There is no scene '{startScene}' in {FileSceneSource.BUILD_LIST_PATH}; it lists: {string.Join(", ", source.BuildList)}.");
        }

        if (replay is not null)
        {
            runtime.Screen.SetSize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        }
        else if (settings.ScreenSize is { } size)
        {
            runtime.Screen.SetSize(size.Width, size.Height);
        }

        runtime.AddSystem(new InterfaceInput());
        if (replay is not null)
        {
            runtime.AddSystem(new InputReplayPlayer(replay, replayClock!));
        }
        else
        {
            runtime.AddSystem(new ScriptedInput());
        }

        if (settings.RecordPath is { } recordPath)
        {
            var header = new InputReplayHeader(seed, contentVersion, startScene, string.Empty, runtime.LastFrameClockSeconds, runtime.Screen.Width, runtime.Screen.Height, RUNNER);
            runtime.AddSystem(new InputRecorder(new InputReplayWriter(recordPath, header)));
        }

        using var watcher = new LevelWatcher(runtime.Scenes, settings.MaxLevelSeconds);
        var sampler = settings.Soak ? new SoakSampler() : null;
        var load = runtime.Scenes.LoadSceneNow(startScene);
        if (load.Error is { } error)
        {
            throw new InvalidOperationException($"The start scene '{startScene}' failed to load: {error.Message}", error);
        }

        var time = runtime.Time;
        var restartsLevels = replay is null || replay.Header.Runner == RUNNER;
        var levelsWanted = replay is null ? Math.Max(1, settings.Levels) : int.MaxValue;
        var lastLoadTime = 0.0;
        var endTime = double.NaN;
        var lastEndTime = 0.0;
        var playingSince = 0.0;
        var levelInPlay = false;
        var sampleDue = false;
        runtime.Scenes.SceneLoaded += (_, _) =>
        {
            lastLoadTime = time.GameTime;
            endTime = double.NaN;
        };

        // A soak goes on after its last level until the next one has loaded, so that level too is sampled.
        while (report.Levels.Count < levelsWanted || (sampleDue && time.GameTime - lastEndTime < NO_NEXT_LEVEL_SECONDS + 5))
        {
            if (replay is not null && runtime.QuitRequested)
            {
                break;
            }

            manualClock?.Advance(settings.FrameSeconds);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            runtime.RunFrame();
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            report.Costs.Add(elapsed, allocated);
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
                report.Soak.Add(sampler!.Take(report.Levels.Count, watcher.Scene));
                sampleDue = false;
            }

            if (watcher.AfterFrame(time.GameTime) is { } result)
            {
                sampler?.LevelEnded();
                levelInPlay = false;
                report.Levels.Add(result);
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
                var after = report.Levels.Count == 0 ? $"The start scene '{startScene}'" : $"Level {report.Levels.Count} ({watcher.Scene})";
                throw new InvalidOperationException($"{after} led to no level within {NO_LEVEL_SECONDS} s (no button the scripted player presses?).");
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
