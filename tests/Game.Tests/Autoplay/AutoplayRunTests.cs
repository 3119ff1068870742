/*
 * Plays the game's levels without a window and checks the report and printed lines that
 * AutoplayRun.Execute produces. Level1 builds the settings, Run executes them and gathers the
 * text, and the tests compare runs by outcome, damage, frame count or exact lines. The recording
 * test hands a replay file from one run to the next, while the refusal tests expect Execute to
 * throw on data or a replay that does not fit. Tests that need altered game data copy the assets
 * into a temporary folder owned by the test instance, which Dispose deletes.
 */
using Engine;
using Engine.Assets;
using Engine.Input;
using global::Gameplay.Autoplay;
using global::Gameplay.Launch;

namespace Game.Tests.Autoplay;

public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case its own folder
    /// and parallel cases do not share files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fission-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayRunTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// xUnit calls this after each case, including a failed one. Replay files must be closed by
    /// then, because Windows refuses to delete an open file.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// StartScene is left null for a replay, whose header names a scene, and for fromTheStart, so
    /// that the run begins where the game does. A null assets means the default folder; the tests
    /// that alter data pass their own copy.
    /// </summary>
    private static AutoplayRunSettings Level1(int levels = 1, int seed = 3, string? record = null, string? replay = null, string? assets = null, bool fromTheStart = false, PlayerProfile profile = PlayerProfile.Expert) => new()
    {
        Profile = profile,
        StartScene = replay is null && !fromTheStart ? "Level1" : null,
        Levels = levels,
        Seed = seed,
        AssetsDirectory = assets ?? EngineRuntimeOptions.DefaultAssetsDirectory(),
        DataAssemblies = [typeof(global::Gameplay.GameProcess).Assembly],
        RecordPath = record,
        ReplayPath = replay,
    };

    private static (string Lines, AutoplayReport Report) Run(AutoplayRunSettings settings)
    {
        // The summary goes into the same writer as the run's own lines, so a comparison of Lines
        // covers the totals as well as the level-by-level text.
        var output = new StringWriter();
        var report = AutoplayRun.Execute(settings, output);
        output.WriteLine(report.Summary());
        return (output.ToString(), report);
    }

    [Fact]
    public void The_scripted_player_wins_Level1_and_two_runs_of_one_seed_print_the_same_levels_frames_and_hero()
    {
        var first = Run(Level1(levels: 2));
        var second = Run(Level1(levels: 2));

        Assert.Equal(first.Lines, second.Lines);
        // The tuple ties two checks together: the level is won and the kills equal its units, so a
        // win with one unit still standing fails.
        Assert.All(first.Report.Levels, level => Assert.Equal((LevelOutcome.Won, level.Units), (level.Outcome, level.Kills)));
        Assert.Equal((0, 0), (first.Report.Warnings, first.Report.Errors));
        Assert.Contains("level 2: Level2 won", first.Lines);
    }

    [Fact]
    public void From_the_start_of_the_game_the_scripted_player_wins_every_level_in_a_row_within_the_time_limit()
    {
        var levels = ListedLevels();
        // The level count comes from the scene list, so a level added there is played here without
        // a change to the test. Output is discarded because only the report is checked.
        var report = AutoplayRun.Execute(Level1(levels: levels.Count, seed: 1, fromTheStart: true), TextWriter.Null);

        // Compares names, order and count at once: a skipped, repeated or missing level fails even
        // when the levels that were played are won.
        Assert.Equal(levels, report.Levels.Select(l => l.Scene));
        Assert.All(report.Levels, level => Assert.Equal(LevelOutcome.Won, level.Outcome));
        Assert.Equal((0, 0), (report.Warnings, report.Errors));
    }

    [Fact]
    public void The_casual_player_repeats_with_its_seed_varies_with_another_and_takes_hits_the_expert_avoids()
    {
        var first = Run(Level1(levels: 2, profile: PlayerProfile.Casual));
        var again = Run(Level1(levels: 2, profile: PlayerProfile.Casual));
        var other = Run(Level1(levels: 2, seed: 4, profile: PlayerProfile.Casual));
        var expert = Run(Level1(levels: 2));

        Assert.Equal(first.Lines, again.Lines);
        Assert.NotEqual(first.Lines, other.Lines);
        // Damage is summed over both levels, so the casual player may do better in one of them.
        // The failure message carries both runs' lines.
        Assert.True(first.Report.Levels.Sum(l => l.DamageTaken) > expert.Report.Levels.Sum(l => l.DamageTaken), first.Lines + expert.Lines);
        // Only the first level has to be won; the casual player may lose the second.
        Assert.Equal(LevelOutcome.Won, first.Report.Levels[0].Outcome);
    }

    /// <summary>The levels of the game's scene list, in play order.</summary>
    private static List<string> ListedLevels()
    {
        // ToList runs the query while the document is still open. A lazy sequence returned from
        // here would read the JSON after its disposal and throw.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "settings", "scenes_data_config.json")));
        return json.RootElement.GetProperty("_scenes").EnumerateArray().Select(scene => scene.GetProperty("_sceneName").GetString()!).ToList();
    }

    /// <summary>Frames spent between levels: the result delay, the screen and the tap on its button, the load.</summary>
    private static int FramesBetweenLevels(AutoplayReport report) => report.Frames - report.Levels.Sum(l => l.Frames);

    [Fact]
    public void After_a_win_the_player_presses_Continue_and_after_a_loss_Restart()
    {
        var won = Run(Level1(levels: 2)).Report;
        var lost = Run(Level1(levels: 2, assets: DeadlyEnemyAssets())).Report;

        Assert.Equal([LevelOutcome.Won, LevelOutcome.Won], won.Levels.Select(l => l.Outcome));
        Assert.Equal([LevelOutcome.Lost, LevelOutcome.Lost], lost.Levels.Select(l => l.Outcome));
        // The time between levels must be at least one frame and stay below the no-next-level
        // limit, counted at 60 frames a second. A player that missed the button and waited out the
        // limit would fall outside the range.
        Assert.All(new[] { won, lost }, report => Assert.InRange(FramesBetweenLevels(report), 1, (int)(AutoplayRun.NO_NEXT_LEVEL_SECONDS * 60) - 1));
        Assert.True(lost.Levels[0].DamageTaken > 0);
    }

    /// <summary>A copy of the game's data in the test's folder.</summary>
    private string CopyOfTheAssets()
    {
        var source = EngineRuntimeOptions.DefaultAssetsDirectory();
        var root = Path.Combine(_folder, "assets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, which must exist before File.Copy. The copy
            // throws if the target is already there, so a test can call this once.
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return root;
    }

    /// <summary>A copy of the game's data whose enemies hit hard from afar while the hero barely scratches them.</summary>
    private string DeadlyEnemyAssets()
    {
        var root = CopyOfTheAssets();
        var enemies = Path.Combine(root, "settings", "enemy_data.json");
        // Replace matches plain text, spacing included, and returns the text unchanged when
        // nothing matches. If these values or their layout change in the data, the edit silently
        // does nothing and the loss test fails because the hero wins.
        File.WriteAllText(enemies, File.ReadAllText(enemies).Replace("\"_damage\": 40", "\"_damage\": 5000").Replace("\"_attackRange\": 9, \"_findRange\": 12", "\"_attackRange\": 16, \"_findRange\": 18"));
        var hero = Path.Combine(root, "settings", "hero_data.json");
        File.WriteAllText(hero, File.ReadAllText(hero).Replace("\"_damage\": 60", "\"_damage\": 1"));
        return root;
    }

    [Fact]
    public void A_run_recorded_headless_replays_headless_to_the_same_end()
    {
        var path = Path.Combine(_folder, "level1.replay");
        var recorded = Run(Level1(levels: 2, seed: 11, record: path));

        // Neither seed 11 nor the two levels are passed here; the helper's defaults are 3 and 1.
        // Equal output therefore shows that the recording supplies them.
        var replayed = Run(Level1(replay: path));

        Assert.Equal(recorded.Lines, replayed.Lines);
        Assert.Equal(recorded.Report.Frames, replayed.Report.Frames);
    }

    /// <summary>A copy of the game's data with <paramref name="file"/> replaced by <paramref name="json"/>.</summary>
    private string DamagedAssets(string file, string json)
    {
        var root = CopyOfTheAssets();
        File.WriteAllText(Path.Combine(root, file), json);
        return root;
    }

    /// <summary>
    /// Each row holds the mode, the file to overwrite, its new content and a fragment of the
    /// expected message. The physics row repeats across three modes to show that they give the same
    /// message.
    /// </summary>
    public static TheoryData<string, string, string, string> DamagedStarts => new()
    {
        { "scripted", "settings/physics.json", "42", "settings/physics.json: cannot read a PhysicsSettings from 42" },
        { "soak", "settings/physics.json", "42", "settings/physics.json: cannot read a PhysicsSettings from 42" },
        { "replay", "settings/physics.json", "42", "settings/physics.json: cannot read a PhysicsSettings from 42" },
        { "scripted", "scenes/build.json", """{ "scenes": 5 }""", "scenes/build.json: scenes: expected an array, found 5" },
        { "soak", "scenes/build.json", """{ "scenes": ["Boot"], "levels": 2 }""", "scenes/build.json: levels: is not a member of the build list" },
        { "replay", "scenes/build.json", "[]", "scenes/build.json: expected an object with a \"scenes\" array" },
        { "recorded", "settings/scenes_data_config.json", """{ "_scenes": [{ "_sceneName": "Weak", "_levelSettings": {} }] }""", "settings/scenes_data_config.json: _scenes[0]._sceneName: 'Weak' is not a scene of scenes/build.json" },
    };

    /// <summary>Every headless mode refuses damaged data before its first frame, with the message the window gives.</summary>
    [Theory]
    [MemberData(nameof(DamagedStarts))]
    public void A_start_that_does_not_fit_its_data_is_refused_in_every_headless_mode_naming_the_file_and_the_field(string mode, string file, string json, string expected)
    {
        var assets = DamagedAssets(file, json);
        var record = Path.Combine(_folder, "recorded.replay");
        var replay = Path.Combine(_folder, "damaged.replay");
        if (mode == "replay")
        {
            // The version is computed after the damage, so the replay matches its data and the
            // refusal comes from the damaged file, not from a version mismatch. The writer is
            // disposed at the end of this block, before Execute opens the file.
            using var writer = new InputReplayWriter(replay, new InputReplayHeader(1, ContentVersion.Compute(assets), "Level1", string.Empty, 0, 540, 960, AutoplayRun.RUNNER));
            writer.WriteFrame(1 / 60.0, new RawInputFrame(), 540, 960);
        }

        var settings = mode switch
        {
            "soak" => new AutoplayRunSettings { Levels = 2, Soak = true, AssetsDirectory = assets, DataAssemblies = [typeof(global::Gameplay.GameProcess).Assembly] },
            "replay" => Level1(assets: assets, replay: replay),
            "recorded" => Level1(assets: assets, record: record),
            _ => Level1(assets: assets),
        };

        // Assert.Throws accepts this exact type only, so a parser exception that escaped unwrapped
        // would fail the case.
        var error = Assert.Throws<RunRefusedException>(() => AutoplayRun.Execute(settings, TextWriter.Null));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // This matters for the "recorded" mode, the one that passes the record path.
        Assert.False(File.Exists(record), "a recording that never began leaves no file");
    }

    [Fact]
    public void A_replay_of_other_game_data_is_refused_before_anything_runs()
    {
        var path = Path.Combine(_folder, "old.replay");
        // The header holds a fixed version instead of one computed from the assets, and the
        // refusal has to quote it. The block closes the file before the run reads it.
        using (var writer = new InputReplayWriter(path, new InputReplayHeader(1, "0000000000000000", "Level1", string.Empty, 0, 540, 960, AutoplayRun.RUNNER)))
        {
            writer.WriteFrame(1 / 60.0, new RawInputFrame(), 540, 960);
        }

        var error = Assert.Throws<RunRefusedException>(() => AutoplayRun.Execute(Level1(replay: path), TextWriter.Null));
        Assert.Contains("recorded with other game data (version 0000000000000000", error.Message);
    }
}
