using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.UI;
using Gameplay.Launch;

namespace Gameplay.Autoplay;

/// <summary>
/// The level input fuzz: every level of the list (by default the game's scene list), afresh for each sequence,
/// headless on a simulated clock in a throw-away data folder. From the level's first frame an <see cref="InputFuzzer"/>
/// plays a random sequence; then the scripted player takes over and must finish the level (win or lose) within the
/// time it has. A line per sequence as it ends; the same seed gives the same lines.
/// </summary>
public static class InputFuzzRun
{
    private const float FRAME_SECONDS = 1f / 60f;
    private const int MIN_SEQUENCE_FRAMES = 60;

    /// <exception cref="RunRefusedException">The build list does not fit, or a scene is not in it or does not load.</exception>
    public static InputFuzzReport Execute(InputFuzzSettings settings, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var scenes = settings.Scenes.Count > 0 ? settings.Scenes : LevelList(settings);
        GameLaunch.CheckListed(settings.AssetsDirectory, scenes);
        var report = new InputFuzzReport();
        for (var level = 0; level < scenes.Count; level++)
        {
            for (var sequence = 1; sequence <= settings.SequencesPerLevel; sequence++)
            {
                var seed = unchecked((settings.Seed * 1_000_003) + (level * 7_919) + sequence);
                var log = new CountingLogSink();
                var result = PlayOne(settings, scenes[level], sequence, seed, log);
                report.Results.Add(result);
                if (result.Errors > 0)
                {
                    report.Problems.AddRange(log.FirstProblems);
                }

                output.WriteLine(result.ToString());
            }
        }

        return report;
    }

    /// <summary>The levels of the game's scene list, as the first scene of the build list names them.</summary>
    private static List<string> LevelList(InputFuzzSettings settings)
    {
        using var launch = GameLaunch.Prepare(Launch(settings, new ManualClock(), null, new CountingLogSink(), autoplay: false));
        var first = launch.Start();
        if (Services.Data.Scene.SceneDataManagerUnique.Instance is not { } manager)
        {
            throw new RunRefusedException($"The first scene of {FileSceneSource.BUILD_LIST_PATH} ('{first}') names no scene list: name the levels with '--scene'.");
        }

        var names = new List<string>();
        foreach (var entry in manager.Config.Scenes)
        {
            names.Add(entry.SceneName);
        }

        return names;
    }

    private static LaunchSettings Launch(InputFuzzSettings settings, ManualClock clock, string? scene, CountingLogSink log, bool autoplay) => new()
    {
        AssetsDirectory = settings.AssetsDirectory,
        DataAssemblies = settings.DataAssemblies,
        Clock = clock,
        StartScene = scene,
        Seed = settings.Seed,
        Autoplay = autoplay,
        LogSinks = [log],
    };

    private static InputFuzzResult PlayOne(InputFuzzSettings settings, string scene, int sequence, int seed, CountingLogSink log)
    {
        var clock = new ManualClock();
        using var launch = GameLaunch.Prepare(Launch(settings, clock, scene, log, autoplay: true));
        var runtime = launch.Runtime;
        runtime.AddSystem(new InterfaceInput());
        using var watcher = new LevelWatcher(runtime.Scenes, double.MaxValue);
        launch.Start();
        var fuzzFrames = new RandomSource(seed).Range(MIN_SEQUENCE_FRAMES, Math.Max(MIN_SEQUENCE_FRAMES, settings.MaxSequenceFrames) + 1);
        var fuzzer = new InputFuzzer(seed, fuzzFrames, launch.Scripted!);
        runtime.AddSystem(fuzzer);

        var handedOver = double.NaN;
        var frames = 0;
        while (double.IsNaN(handedOver) || clock.Seconds - handedOver < settings.MaxSecondsToFinish)
        {
            clock.Advance(FRAME_SECONDS);
            runtime.RunFrame();
            frames++;
            if (double.IsNaN(handedOver) && !fuzzer.IsRunning)
            {
                handedOver = clock.Seconds;
            }

            if (watcher.AfterFrame(runtime.Time.GameTime) is { } result)
            {
                var during = double.IsNaN(handedOver);
                return new InputFuzzResult(scene, sequence, seed, fuzzFrames, frames, result.Outcome, during, during ? 0 : clock.Seconds - handedOver, log.Errors, string.Empty);
            }
        }

        return new InputFuzzResult(scene, sequence, seed, fuzzFrames, frames, null, false, clock.Seconds - handedOver, log.Errors, Where());
    }

    /// <summary>Where a level that did not finish stands: the player's state, the pause, the hero, the enemies.</summary>
    private static string Where()
    {
        var process = GameObject.FindObjectOfType<GameProcess>();
        if (process is null)
        {
            return $"no level in play (scene {SceneManager.ActiveScene.Name})";
        }

        var player = process.Player;
        var hero = process.Hero;
        var position = hero?.Transform.Position ?? Vector3.Zero;
        return string.Format(
            CultureInfo.InvariantCulture,
            "player state {0}{1}, {2}, hero health {3} at ({4:F1}, {5:F1}), {6} enemies alive",
            player?.CurrentState?.GetType().Name ?? "none",
            player is { IsActive: true } ? " (active)" : string.Empty,
            process.Pause is { IsPaused: true } ? "paused" : "not paused",
            hero?.CurrentHealth ?? 0,
            position.X,
            position.Z,
            process.EnemyController?.AliveCount ?? 0);
    }
}
