using Engine;
using Engine.Assets;

namespace Services.Data.Scene;

/// <summary>The scene list asset: the levels in play order, the optional start and tutorial scenes, and the
/// settings for a level scene that is not in the list. Every scene it names must be in the build list: a level that
/// cannot be loaded would leave the player on the win screen of the level before it.</summary>
[Serializable]
public sealed class ScenesDataConfig : IDesignerDataCheck
{
    [SerializeField] private bool _isLoadAppStartScene = false;
    [SerializeField] private string _appStartScene = string.Empty;
    [SerializeField] private bool _isLoadTutorScene = false;
    [SerializeField] private string _tutorialScene = string.Empty;
    [SerializeField] private List<SceneData> _scenes = new();
    [SerializeField] private LevelSettings _testLevelSettings = new();

    /// <summary>Open the app (and the main-menu choice) with <see cref="AppStartScene"/> instead of the resume level.</summary>
    public bool IsLoadAppStartScene => _isLoadAppStartScene;

    public string AppStartScene => _appStartScene;

    /// <summary>Let the tutorial chooser open <see cref="TutorialScene"/>.</summary>
    public bool IsLoadTutorScene => _isLoadTutorScene;

    public string TutorialScene => _tutorialScene;

    /// <summary>The levels, in play order.</summary>
    public IReadOnlyList<SceneData> Scenes => _scenes;

    public LevelSettings TestLevelSettings => _testLevelSettings;

    public (string Field, string Problem)? FindProblem()
    {
        if (_scenes.Count == 0)
        {
            return ("_scenes", "lists no level; the scene list needs at least one");
        }

        var buildList = AssetDatabase.Exists(FileSceneSource.BUILD_LIST_PATH) ? FileSceneSource.FromBuildList().BuildList : null;
        for (var i = 0; i < _scenes.Count; i++)
        {
            if (Unlisted(_scenes[i].SceneName, required: true, buildList) is { } problem)
            {
                return ($"_scenes[{i}]._sceneName", problem);
            }
        }

        if (Unlisted(_appStartScene, _isLoadAppStartScene, buildList) is { } start)
        {
            return ("_appStartScene", start);
        }

        return Unlisted(_tutorialScene, _isLoadTutorScene, buildList) is { } tutorial ? ("_tutorialScene", tutorial) : null;
    }

    /// <summary>What is wrong with a scene name: empty where one is needed, or not in the build list.</summary>
    private static string? Unlisted(string scene, bool required, IReadOnlyList<string>? buildList)
    {
        if (scene.Length == 0)
        {
            return required ? "is empty; it needs the name of a scene in the build list" : null;
        }

        return buildList is null || buildList.Contains(scene)
            ? null
            : $"'{scene}' is not a scene of {FileSceneSource.BUILD_LIST_PATH}, so it could never be loaded";
    }
}
