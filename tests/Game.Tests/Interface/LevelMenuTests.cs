/*
 * Plays the way from the boot scene through the menu into a level and, in one test, back again.
 * The tests store a resume index under NextSceneName, load Boot and call OpenMenu, which runs
 * frames until the menu has its reached levels. The item selected in the list decides which scene
 * Play loads. The index has to be stored before Boot is loaded, because the reached count and
 * first selection are expected to follow from it.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.Gameplay;
using Gameplay.UI;
using Gameplay.UI.Menu;
using Gameplay.UI.ScrollList;
using Services.Events;

namespace Game.Tests.Interface;

/// <summary>The real menu scene over a three-level list of scripted levels.</summary>
public sealed class LevelMenuTests : IDisposable
{
    /// <summary>
    /// The order of _scenes gives the levels their indices: 0 is Level1 and 2 is Level3.
    /// NextSceneName holds such an index, not a name.
    /// </summary>
    private const string BOOT = """
        { "objects": [
          { "name": "Settings", "components": [{ "type": "Services.Data.GameSettings.GameSettings", "gameProcessConfig": { "asset": "settings/game_process_config.json" } }] },
          { "name": "Progress", "components": [{ "type": "Services.Data.Scene.SceneDataManagerUnique", "_scenesDataConfig": {
            "_isLoadAppStartScene": true, "_appStartScene": "Menu",
            "_scenes": [{ "_sceneName": "Level1", "_levelSettings": {} }, { "_sceneName": "Level2", "_levelSettings": {} }, { "_sceneName": "Level3", "_levelSettings": {} }] } }] },
          { "name": "Loading", "template": "templates/ui/loading_screen.json" },
          { "name": "Start", "components": [{ "type": "Services.Scenes.NextSceneLoaderWithLoadingScreen" }, { "type": "Services.Scenes.LoaderWithLoadingScreen" }] } ] }
        """;

    /// <summary>
    /// The menu is read from the game's assets, so renaming its objects breaks the paths used
    /// below. The three levels share one scene text, which leaves the active scene's name as the
    /// way to tell them apart.
    /// </summary>
    private readonly SceneFixture _scenes = SceneFixture.WithTheGameLevelTable(
        ("Boot", BOOT),
        ("Menu", File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "scenes", "Menu.json"))),
        ("Level1", ScriptedGameProcess.LEVEL_SCENE), ("Level2", ScriptedGameProcess.LEVEL_SCENE), ("Level3", ScriptedGameProcess.LEVEL_SCENE));

    public void Dispose() => _scenes.Dispose();

    private HeadlessHost Host => _scenes.Host;

    /// <summary>
    /// Looked up anew on each use, because a component held from before a scene change would belong
    /// to the scene that was left.
    /// </summary>
    private static LevelMenu Menu => GameObject.FindObjectOfType<LevelMenu>()!;

    /// <summary>
    /// Being the active scene is not enough: the wait also needs ReachedCount above 0, so the level
    /// list is filled before a test reads it. The extra second runs before the list is touched.
    /// </summary>
    private void OpenMenu()
    {
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Menu" && GameObject.FindObjectOfType<LevelMenu>() is { ReachedCount: > 0 }, 300));
        Host.RunFor(1f);
    }

    private static ViewItemScrollList List => GameObject.FindObjectOfType<ViewItemScrollList>()!;

    private static Button Play => SceneManager.ActiveScene.RootObjects.First(o => o.Name == "Menu Canvas").Transform.Find("Content/Play")!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void An_earlier_level_chosen_in_the_menu_plays_and_the_reached_levels_stay_as_they_were()
    {
        Preferences.SetInt("NextSceneName", 2);
        SceneManager.LoadScene("Boot");
        OpenMenu();
        Assert.Equal(3, Menu.ReachedCount);
        Assert.Equal(2, List.SelectedItemIndex);
        // Items count from 0 but their labels from 1, so item 2 reads "3".
        Assert.Equal("3", List.Items[2].Transform.Find("Number")!.GameObject.GetComponent<Text>()!.Content);

        // The click handler is called directly with null event data, so it must not read that
        // argument.
        List.Items[0].GetComponent<ScrollViewItem>()!.OnPointerClick(null!);
        Host.RunFor(1f);
        Assert.Equal(0, List.SelectedItemIndex);
        Play.Press();
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Level1", 120));
        Host.Step(2);
        // Playing Level1 moves the resume index back to 0. The reached count survives because the
        // furthest level is kept under its own key, MenuFurthestLevel, which is checked to be
        // still 2 at the end.
        Assert.Equal(0, Preferences.GetInt("NextSceneName"));

        GameObject.FindObjectOfType<ScriptedGameProcess>()!.Lose();
        GameObject.FindObjectOfType<GameViewController>()!.Transform.Find("Lose Screen/Content/Main Menu")!.GameObject.GetComponent<Button>()!.Press();
        OpenMenu();

        Assert.Equal(3, Menu.ReachedCount);
        Assert.Equal(2, Preferences.GetInt("MenuFurthestLevel"));
        Assert.Equal(0, List.SelectedItemIndex);
    }

    [Fact]
    public void The_menu_opens_on_the_resume_level_and_its_stage_bar_shows_the_way_through_the_list()
    {
        Preferences.SetInt("NextSceneName", 1);
        SceneManager.LoadScene("Boot");
        OpenMenu();

        Assert.Equal(2, Menu.ReachedCount);
        Assert.Equal(1, List.SelectedItemIndex);
        var bar = GameObject.FindObjectOfType<global::Gameplay.UI.StageBar.StageBarController>()!;
        // Bar items do not stand one for one for reached levels: with two levels reached, three
        // items are expected to show as completed.
        Assert.Equal(3, bar.Items.Count(i => i.IsCompletedShown));
        Play.Press();
        // The second press comes before any frame has run and must not disturb the load that the
        // first one began.
        Play.Press();
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.Name == "Level2", 120));
    }
}
