using Engine;

namespace Services.Data.Scene;

/// <summary>The scene list asset: the levels in play order, the optional start and tutorial scenes, and the
/// settings for a level scene that is not in the list.</summary>
[Serializable]
public sealed class ScenesDataConfig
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
}
