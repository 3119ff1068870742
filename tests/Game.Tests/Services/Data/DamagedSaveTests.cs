/*
 * Writes a player's preference file by hand, starts the game over it, and checks that a damaged
 * value is repaired without touching its neighbours. In the menu tests WriteSave builds the file
 * from s_save, Restart gives a new runtime that reads it, and OpenMenu drives Boot until the level
 * menu is filled. Notice, Read and AssertKeptBut then look at the screen and at the stored values,
 * so they need a menu that is already open. The level test skips the menu and sets the hero entry
 * just before a level loads.
 */
using Engine;
using Engine.UI;
using Gameplay.UI.Menu;
using Services.Data;
using Services.Data.GameSettings;
using Services.Data.Player;

namespace Game.Tests.Services.Data;

/// <summary>A player's save with one value damaged, opened by the real boot and menu scenes.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>A sound save of seventeen keys: resume at Level5, reached Level10, round 3, options, sound, window, hero level 3.</summary>
    private static readonly (string Section, string Key, string Value)[] s_save =
    [
        ("ints", "NextSceneName", "4"),
        ("ints", "MenuFurthestLevel", "9"),
        ("ints", "GameTutorialDrag", "1"),
        ("ints", "options.cameraShake", "0"),
        ("ints", "options.damageNumbers", "1"),
        ("ints", "audio.enabled", "1"),
        ("ints", "haptics.enabled", "0"),
        ("ints", "window.x", "10"),
        ("ints", "window.y", "20"),
        ("ints", "window.width", "540"),
        ("ints", "window.height", "960"),
        ("ints", "window.fullscreen", "0"),
        ("ints", "Round", "3"),
        ("ints", "RoundKills", "40"),
        ("floats", "RoundTime", "95.5"),
        ("floats", "audio.volume", "0.4"),
        ("strings", "HeroStats", "\"{\\\"1\\\":{\\\"EnergyAmount\\\":150,\\\"Level\\\":3}}\""),
    ];

    /// <summary>
    /// The value under this key is a JSON table held inside a string, so WriteSave escapes it and
    /// Read goes through PlayerStats, unlike the plain numbers.
    /// </summary>
    private const string HERO = "HeroStats";
    /// <summary>
    /// Used in expected values for the highest level of the hero table, so the cases hold whatever
    /// the table's length is.
    /// </summary>
    private const string TOP = "top";
    /// <summary>
    /// Used in expected values for HeroStats.MAX_ENERGY_AMOUNT, the ceiling that too much energy is
    /// clamped to.
    /// </summary>
    private const string MAX = "max";

    /// <summary>
    /// Boot and Menu are given as the real files, and the other scenes of the level table become
    /// empty ones. The fixture starts a host in its constructor, before a test has written its
    /// save, which is why each menu test calls Restart after WriteSave. xUnit builds the class anew
    /// for each case, so cases don't share a data folder.
    /// </summary>
    private readonly SceneFixture _scenes = SceneFixture.WithTheGameLevelTable(
        ("Boot", File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "scenes", "Boot.json"))),
        ("Menu", File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "scenes", "Menu.json"))));

    public void Dispose() => _scenes.Dispose();

    /// <summary>
    /// One damaged value each: the key, the text the file holds for it (or a second entry, "dup:"), what the key reads
    /// after the menu opened (for the hero, "energy/level"; absent = reset to its default), and a piece of the warning.
    /// </summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        { "NextSceneName", "\"four\"", null, "'NextSceneName' in" },
        { "NextSceneName", "4.5", null, "held 4.5, not a valid int" },
        { "NextSceneName", "dup:7", null, "a key given twice" },
        { "NextSceneName", "-1", "0", "holds -1, outside the scene list (0..9); clamped it to 0" },
        { "NextSceneName", "12", "9", "holds 12, outside the scene list (0..9); clamped it to 9" },
        { "NextSceneName", "2147483647", "9", "holds 2147483647, outside the scene list" },
        { "NextSceneName", "2147483648", null, "held 2147483648, not a valid int" },
        { "MenuFurthestLevel", "2147483647", "9", "\"MenuFurthestLevel\" holds 2147483647, outside the scene list (0..9)" },
        { "MenuFurthestLevel", "-4", "4", "\"MenuFurthestLevel\" holds -4, outside the scene list" },
        { "audio.volume", "NaN", null, "'audio.volume' in" },
        { "audio.volume", "\"loud\"", null, "held \"loud\", not a valid float" },
        { "options.cameraShake", "null", null, "held null, not a valid int" },
        { "Round", "-5", "1", "\"Round\" holds -5, outside its range; reset it to 1" },
        { "Round", "2147483647", "1000000", "\"Round\" holds 2147483647, outside its range" },
        { "Round", "\"x\"", null, "'Round' in" },
        { "RoundKills", "-1", "0", "\"RoundKills\" holds -1, outside its range" },
        { "RoundTime", "-3.5", "0", "\"RoundTime\" holds -3.5, outside its range" },
        { "RoundTime", "Infinity", null, "held Infinity, not a valid float" },
        { HERO, "{\"1\":{\"EnergyAmount\":150,\"Level\":-3}}", "150/1", "level -3 for hero 1, below level 1; clamped it to 1" },
        { HERO, "{\"1\":{\"EnergyAmount\":150,\"Level\":99999}}", "150/" + TOP, "level 99999 for hero 1, above the top of the level table (" },
        { HERO, "{\"1\":{\"EnergyAmount\":-500,\"Level\":3}}", "0/3", "energy -500 for hero 1, outside 0..1000000000; clamped it to 0" },
        { HERO, "{\"1\":{\"EnergyAmount\":2147483647,\"Level\":3}}", MAX + "/3", "energy 2147483647 for hero 1" },
        { HERO, "{\"1\":{\"EnergyAmount\":\"lots\",\"Level\":3}}", "0/3", "holds \"lots\" as EnergyAmount of hero 1, not a whole number" },
        { HERO, "{\"1\":{\"EnergyAmount\":NaN,\"Level\":3}}", "0/3", "holds \"NaN\" as EnergyAmount of hero 1" },
        { HERO, "{\"1\":{\"EnergyAmount\":150,\"Level\":3.5}}", "150/1", "holds 3.5 as Level of hero 1" },
        { HERO, "{\"1\":{\"Level\":3}}", "0/3", "has no EnergyAmount for hero 1" },
        { HERO, "{{", "0/1", "is not JSON" },
    };

    /// <summary>
    /// Each case opens the menu three times: after the damage, again in the same run, and after a
    /// restart. The first must warn and show the notice, the second must show none because it was
    /// already given, and the third proves the repair reached the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_value_is_reset_or_clamped_alone_the_rest_is_kept_and_the_menu_says_so_once(string key, string damaged, string? expected, string logged)
    {
        WriteSave(key, damaged);
        _scenes.Restart();
        OpenMenu();

        // The warning is searched for by a piece of its text, so other log lines don't matter
        // here.
        Assert.Contains(_scenes.Host.LogRecorder.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(SavedProgressRepairs.NOTICE, Notice());
        AssertKeptBut(key);
        // A null expectation means the key is gone, not that it reads zero: "4.5" for
        // NextSceneName removes the key, while "-1" leaves a stored 0.
        Assert.Equal(expected, Read(key));

        // Told once: the menu opened again says nothing, and the repaired save, written back, needs no repair.
        OpenMenu();
        Assert.Null(Notice());
        // The new runtime has only the file to go by. If the repair had stayed in memory, the
        // damaged value would be read again and both the notice and the warning would come back.
        _scenes.Restart();
        OpenMenu();
        Assert.Null(Notice());
        Assert.DoesNotContain(_scenes.Host.LogRecorder.Lines, l => l.Level == LogLevel.Warning);
        AssertKeptBut(key);
        Assert.Equal(expected, Read(key));
    }

    /// <summary>A saved level below the table plays at level 1, one above it (<paramref name="played"/> 0) at the table's top.</summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(99999, 0)]
    public void A_level_opened_at_once_with_a_hero_level_outside_the_table_plays_at_the_nearest_level_and_saves_it(int saved, int played)
    {
        // The hero entry is set in beforeLoad because the level has to find the bad value while it
        // loads; set later, it would test nothing about opening a level.
        using var level = new global::Game.Tests.Gameplay.Level.LevelScene(
            "Level1",
            beforeLoad: () => Preferences.SetString(HERO, $"{{\"1\":{{\"EnergyAmount\":150,\"Level\":{saved}}}}}"));
        level.Begin();
        // The top level is looked up only now, since GameSettings.Instance comes from the loaded
        // scene. InlineData needs constants, so 0 marks the case to be filled in here.
        played = played > 0 ? played : GameSettings.Instance!.GameProcessConfig.HeroData.TopLevel;

        Assert.Equal(played, level.Process.Hero!.Level);
        // The whole stored text is compared, which shows that the level was written back clamped
        // and that the energy beside it is still 150.
        Assert.Equal($"{{\"1\":{{\"EnergyAmount\":150,\"Level\":{played}}}}}", Preferences.GetString(HERO));
        Assert.True(level.Host.LogRecorder.Contains(LogLevel.Warning, $"holds level {saved} for hero 1"));
        // Playing through shows that the clamped level works for a whole fight and not only at the
        // start.
        Assert.True(level.PlayToEnd(), "the level did not end within two minutes");
    }

    /// <summary>
    /// Guards against repairs that fire on good data: a notice, a warning or a changed value here
    /// would mean that a range check is too strict.
    /// </summary>
    [Fact]
    public void A_sound_save_opens_the_menu_with_no_notice_and_unchanged()
    {
        // "none" matches no key of s_save, so WriteSave writes each value as it stands and
        // AssertKeptBut leaves none out.
        WriteSave("none", "");
        _scenes.Restart();
        OpenMenu();

        Assert.Null(Notice());
        AssertKeptBut("none");
        Assert.DoesNotContain(_scenes.Host.LogRecorder.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Writes s_save with the value of one key replaced, or given twice when the text starts with
    /// "dup:". The JSON is put together as text because the cases need things a serializer would
    /// not write, such as a repeated key or a bare NaN.
    /// </summary>
    private void WriteSave(string damagedKey, string damaged)
    {
        var sections = new Dictionary<string, List<string>> { ["ints"] = [], ["floats"] = [], ["strings"] = [] };
        foreach (var (section, key, value) in s_save)
        {
            if (key != damagedKey)
            {
                sections[section].Add($"\"{key}\": {value}");
            }
            else if (damaged.StartsWith("dup:", StringComparison.Ordinal))
            {
                // The sound entry comes first and the second follows: "dup:7" for NextSceneName
                // gives "NextSceneName": 4 and then "NextSceneName": 7, the four characters of the
                // prefix being cut off.
                sections[section].Add($"\"{key}\": {value}");
                sections[section].Add($"\"{key}\": {damaged[4..]}");
            }
            else
            {
                // The hero table is serialized as a string so that only the inner text is broken:
                // {{ is stored as "{{" and the file around it still parses. Other values go in
                // raw, so a case that wants a string brings its own quotes.
                sections[section].Add($"\"{key}\": {(key == HERO ? System.Text.Json.JsonSerializer.Serialize(damaged) : damaged)}");
            }
        }

        var json = "{" + string.Join(", ", sections.Select(s => $"\"{s.Key}\": {{ {string.Join(", ", s.Value)} }}")) + "}";
        File.WriteAllText(Path.Combine(_scenes.DataDirectory, PreferenceStore.FILE_NAME), json);
    }

    private void OpenMenu()
    {
        SceneManager.LoadScene("Boot");
        _scenes.Host.Step();
        // An active Menu scene is not enough, because the level list may still be empty. Waiting
        // for ReachedCount above zero makes sure the saved progress has been used, and the limit
        // turns a menu that never fills into a failure.
        Assert.True(_scenes.Host.RunUntil(() => SceneManager.ActiveScene.Name == "Menu" && GameObject.FindObjectOfType<LevelMenu>() is { ReachedCount: > 0 }, 600));
        _scenes.Host.Step(2);
    }

    /// <summary>
    /// Gives the notice's text while it is shown and null while it is hidden. The object must exist
    /// either way: First throws when the canvas is missing, so a renamed canvas can't pass for "no
    /// notice".
    /// </summary>
    private static string? Notice()
    {
        var canvas = SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Menu Canvas");
        var text = canvas.Transform.Find("Repair Notice")!.GameObject;
        return text.ActiveInHierarchy ? text.GetComponent<Text>()!.Content : null;
    }

    /// <summary>Every key of the save but <paramref name="damagedKey"/> reads as saved.</summary>
    private static void AssertKeptBut(string damagedKey)
    {
        foreach (var (_, key, value) in s_save)
        {
            if (key != damagedKey)
            {
                // The hero's saved value is JSON text, while Read gives energy/level, so 150 and 3
                // from s_save are compared in that form.
                Assert.Equal(key == HERO ? "150/3" : value, Read(key));
            }
        }
    }

    /// <summary>What a key reads now as the file would write it; null when it holds nothing.</summary>
    private static string? Read(string key)
    {
        if (key == HERO)
        {
            var stats = new PlayerStats().GetData(1);
            var top = GameSettings.Instance!.GameProcessConfig.HeroData.TopLevel;
            // A sound save has level 3. If the table ended at 3, that level would read as "top"
            // and AssertKeptBut would fail, so the number is kept in that case.
            var level = stats.Level == top && top != 3 ? TOP : stats.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var energy = stats.EnergyAmount == HeroStats.MAX_ENERGY_AMOUNT ? MAX : stats.EnergyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return energy + "/" + level;
        }

        // Asked first because GetInt and GetFloat return a default for a missing key, which would
        // look the same as a stored 0.
        if (!Preferences.HasKey(key))
        {
            return null;
        }

        // These two keys are the ones s_save keeps under "floats". The invariant culture gives
        // 95.5 with a point on every machine, matching the text in s_save.
        return key is "audio.volume" or "RoundTime"
            ? Preferences.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Preferences.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
