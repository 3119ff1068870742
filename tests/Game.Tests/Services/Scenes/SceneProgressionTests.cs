/*
 * Checks how two scene managers turn a configured level list and a stored index into the scene to
 * play, save or resume. SceneDataManagerUnique looks levels up by name and stores under
 * "NextSceneName", while SceneDataManagerWithDuplicate tracks an index and stores under
 * "NextSceneIndex", which lets a scene appear twice. Boot builds scene JSON holding both managers
 * over one list; a test opens such a scene, sets progress through a manager or Preferences, and
 * checks the answers, the stored numbers and the log. A boot scene has to be opened first, since
 * Required finds the manager that scene brought in.
 */
using Engine;
using Services.Data;
using Services.Data.Scene;

namespace Game.Tests.Services.Scenes;

public sealed class SceneProgressionTests : IDisposable
{
    /// <summary>
    /// The names here form the build list that configurations are validated against. "Test" is in
    /// it but in no level list, which makes it the unlisted level for the tests below.
    /// </summary>
    private readonly SceneFixture _scenes = new(
        ("Boot", Boot("\"A\", \"B\", \"C\"")),
        ("A", SceneFixture.EMPTY), ("B", SceneFixture.EMPTY), ("C", SceneFixture.EMPTY), ("Test", SceneFixture.EMPTY),
        ("Twice", Boot("\"A\", \"Twice\", \"Twice\"")),
        ("Menu", Boot("\"A\", \"B\"", appStart: true)));

    private HeadlessHost Host => _scenes.Host;

    public void Dispose() => _scenes.Dispose();

    /// <summary>A boot scene with a unique and an index-based manager over the same list.</summary>
    private static string Boot(string scenes, bool appStart = false)
    {
        // The names arrive already in JSON quotes and are pasted in as they are. They are split on
        // comma plus space, so that separator matters: "A", "B" gives two entries, each with empty
        // level settings.
        var entries = string.Join(", ", scenes.Split(", ").Select(s => $$"""{ "_sceneName": {{s}}, "_levelSettings": {} }"""));
        // The app start scene is "Menu" in all boot scenes; only the flag decides whether it is
        // used.
        var config = $$"""{ "_isLoadAppStartScene": {{(appStart ? "true" : "false")}}, "_appStartScene": "Menu", "_tutorialScene": "Test", "_scenes": [{{entries}}] }""";
        return $$"""
            { "objects": [
              { "name": "Progress", "components": [
                { "type": "Services.Data.Scene.SceneDataManagerUnique", "_scenesDataConfig": {{config}} },
                { "type": "Services.Data.Scene.SceneDataManagerWithDuplicate", "_scenesDataConfig": {{config}} } ] } ] }
            """;
    }

    private void Open(string scene) => _scenes.Open(scene);

    [Theory]
    [InlineData("""{ "_scenes": [{ "_sceneName": "A", "_levelSettings": {} }, { "_sceneName": "Weak", "_levelSettings": {} }] }""", "_scenes[1]._sceneName: 'Weak' is not a scene of scenes/build.json")]
    [InlineData("""{ "_tutorialScene": "Tutor", "_scenes": [{ "_sceneName": "A", "_levelSettings": {} }] }""", "_tutorialScene: 'Tutor' is not a scene of scenes/build.json")]
    [InlineData("""{ "_isLoadAppStartScene": true, "_scenes": [{ "_sceneName": "A", "_levelSettings": {} }] }""", "_appStartScene: is empty")]
    [InlineData("""{ "_scenes": [] }""", "_scenes: lists no level")]
    public void A_level_table_that_does_not_fit_the_build_list_fails_the_load_naming_the_file_and_the_entry(string config, string expected)
    {
        // The build list holds only Bad and A. Entry 0 therefore passes, and "Weak" and "Tutor"
        // are the names that fail.
        using var scenes = new SceneFixture(("Bad", $$"""{ "objects": [ { "name": "Progress", "components": [ { "type": "Services.Data.Scene.SceneDataManagerUnique", "_scenesDataConfig": {{config}} } ] } ] }"""), ("A", SceneFixture.EMPTY));

        // The failure comes back in the result's Error instead of being thrown.
        var error = scenes.Host.Runtime.Scenes.LoadSceneNow("Bad").Error;

        Assert.NotNull(error);
        // The message must give the file, the object path, the component type and the field, so a
        // data author can find the bad entry.
        Assert.Contains("scenes/Bad.json: Progress/[Services.Data.Scene.SceneDataManagerUnique]._scenesDataConfig." + expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows whichever manager is registered at that moment.
    /// </summary>
    private static SceneDataManagerUnique Unique => SceneDataManagerUnique.Required;

    [Fact]
    public void After_the_last_level_the_first_one_is_next_and_the_caller_saves_it()
    {
        Open("Boot");
        Unique.SaveScene("C");

        var next = Unique.GetNextScene();
        // Asking for the next level does not store it: the index is still 2, for C, until the
        // caller saves A and it becomes 0.
        Assert.Equal(2, Preferences.GetInt("NextSceneName"));
        Unique.SaveScene(next);

        Assert.Equal("A", next);
        Assert.Equal(0, Preferences.GetInt("NextSceneName"));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, "Return next Level A - index 0"));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, "[SAVE SCENE]: A index: 0"));
    }

    [Fact]
    public void With_nothing_saved_the_next_level_is_the_first_and_index_zero_is_stored_with_a_warning()
    {
        Open("Boot");

        Assert.Equal("A", Unique.GetNextScene());
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Preferences.GetInt("NextSceneName", -1));
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Warning, "Scene not found!!! Return is default index:0 name: A"));
        // The first call stored index 0, so this one starts from A and moves on to B. Without that
        // write it would return A again.
        Assert.Equal("B", Unique.GetNextScene());
    }

    [Theory]
    [InlineData("B", "B - 2")]
    [InlineData("Test", "Test - _")]
    [InlineData("A", "A - 1")]
    public void The_current_scene_name_carries_its_place_in_the_list(string scene, string expected)
    {
        Open("Boot");
        Open(scene);

        Assert.Equal(expected, Unique.GetCurrentSceneNameWithIndex());
    }

    [Fact]
    public void A_scene_listed_twice_is_never_saved_and_plays_with_the_test_settings_while_the_index_manager_handles_it()
    {
        Open("Twice");
        Unique.SaveScene("A");

        // The name matches indices 1 and 2, so it does not identify one level. The save is refused
        // with a warning and the 0 stored for A stays.
        Unique.SaveScene("Twice");

        Assert.Equal(0, Preferences.GetInt("NextSceneName"));
        Assert.Equal(1, Host.LogRecorder.Count(LogLevel.Warning, "NOT SAVE SCENE: scene name not found!!!"));
        Assert.Same(Unique.Config.TestLevelSettings, Unique.GetCurrentSceneLevelSettings());

        var byIndex = SceneDataManagerWithDuplicate.Required;
        // Index 1 is the first "Twice", so the next level is the second one at index 2. The name
        // is the same for both; only CurrentLevelIndex tells them apart.
        Preferences.SetInt("NextSceneIndex", 1);
        Assert.Equal("Twice", byIndex.GetNextScene());
        Assert.Equal(2, byIndex.CurrentLevelIndex);
        byIndex.SaveCurrentScene();
        Assert.Equal(2, Preferences.GetInt("NextSceneIndex"));
        // The settings come from entry 2 itself, which a lookup by name could not single out.
        Assert.Same(byIndex.Config.Scenes[2].LevelSettings, byIndex.GetCurrentSceneLevelSettings());
    }

    [Fact]
    public void A_listed_level_gets_its_own_settings_and_an_unlisted_one_the_test_settings()
    {
        Open("Boot");
        Open("B");
        // Compared by reference, since the entries' settings are all empty in the data and would
        // not differ by value.
        Assert.Same(Unique.Config.Scenes[1].LevelSettings, Unique.GetCurrentSceneLevelSettings());

        Open("Test");
        Assert.Same(Unique.Config.TestLevelSettings, Unique.GetCurrentSceneLevelSettings());
    }

    [Theory]
    [InlineData(7, "C", 2, "A")]
    [InlineData(int.MaxValue, "C", 2, "A")]
    [InlineData(-3, "A", 0, "B")]
    public void A_stored_index_outside_the_list_is_clamped_to_the_nearest_level_with_a_warning_and_saved(int stored, string level, int index, string next)
    {
        Open("Boot");
        Preferences.SetInt("NextSceneName", stored);
        Preferences.SetInt("NextSceneIndex", stored);

        // Reading the saved level performs the clamp and writes it back, so the next call already
        // starts from a valid index.
        Assert.Equal(level, Unique.GetLastSaveScene());
        Assert.Equal(next, Unique.GetNextScene());
        Assert.Equal(index, Preferences.GetInt("NextSceneName"));
        var byIndex = SceneDataManagerWithDuplicate.Required;
        Assert.Equal(level, byIndex.GetLastSaveScene());
        Assert.Equal(index, byIndex.CurrentLevelIndex);
        Assert.Equal(index, Preferences.GetInt("NextSceneIndex"));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Warning, $"Saved \"NextSceneName\" holds {stored}, outside the scene list (0..2); clamped it to {index} ({level})."));
        // The clamping above also leaves a notice, which TakeNotice hands over.
        Assert.Equal(SavedProgressRepairs.NOTICE, SavedProgressRepairs.TakeNotice());
    }

    [Theory]
    [InlineData("Boot", "B")]
    [InlineData("Menu", "Menu")]
    public void The_start_scene_is_the_configured_one_when_the_list_asks_for_it_else_the_resume_level(string boot, string expected)
    {
        Open(boot);
        Unique.SaveScene("B");

        // With B saved, "Boot" has the flag off and resumes B, while "Menu" has it on and its
        // configured scene wins over saved progress.
        Assert.Equal(expected, Unique.GetAppStartScene());
        // Both configurations name "Test" as the tutorial scene, yet with B saved the answer is B.
        Assert.Equal("B", Unique.GetTutorialScene());
    }

    [Fact]
    public void Saving_by_index_takes_an_index_outside_the_list_as_zero_and_needs_a_listed_level_in_play()
    {
        Open("Boot");
        var byIndex = SceneDataManagerWithDuplicate.Required;
        // Index 5 becomes 0, not 2: saving resets an index outside the list, whereas reading a
        // stored one clamps it to the nearest level.
        byIndex.SaveSceneByIndex(5);
        Assert.Equal(0, Preferences.GetInt("NextSceneIndex", -1));
        Assert.True(Host.LogRecorder.Contains(LogLevel.Info, "[SAVE SCENE]: A index: 0"));

        byIndex.SaveSceneByIndex(2);
        Assert.Equal(2, Preferences.GetInt("NextSceneIndex"));
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_first_one_serves()
    {
        Open("Boot");
        var first = Unique;
        // Brings its own pair of managers with a two-entry list, which must not replace the first.
        Open("Menu");

        Assert.Same(first, SceneDataManagerUnique.Instance);
        Assert.Equal("B", Unique.Config.Scenes[1].SceneName);
        // Entry 1 is B in both lists, so the count is what shows whose configuration is in force:
        // 3 from "Boot", where "Menu" has 2.
        Assert.Equal(3, Unique.Config.Scenes.Count);
    }
}
