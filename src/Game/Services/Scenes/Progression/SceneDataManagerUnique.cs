using Engine;
using Util;

namespace Services.Data.Scene;

/// <summary>
/// Level progression by scene name (every scene at most once in the list): the resume point under
/// "NextSceneName", the next level after a win, the start and tutorial scenes. A global instance.
/// </summary>
public sealed class SceneDataManagerUnique : Behaviour
{
    private const string NOT_FOUND = "NOT SAVE SCENE: scene name not found!!!";

    private static readonly RuntimeLocal<SceneDataManagerUnique?> _instance = new();

    [SerializeField] private ScenesDataConfig? _scenesDataConfig = null;

    private SceneListProgress? _progress;

    /// <summary>The live instance, or null before the first one was created.</summary>
    public static SceneDataManagerUnique? Instance => _instance.Value;

    /// <summary>The live instance; fails naming the type when the first scene carried none.</summary>
    public static SceneDataManagerUnique Required => _instance.Value is { } instance && instance.IsAlive() ? instance : throw new InvalidOperationException("No SceneDataManagerUnique exists: the first scene must carry one.");

    public ScenesDataConfig Config => _scenesDataConfig ?? throw SceneListMissing.For(this, nameof(_scenesDataConfig));

    private SceneListProgress Progress => _progress ??= SceneListMissing.Checked(this, Config, ConstPrm.PrefsKey.NEXT_LEVEL_SCENE_NAME);

    public string GetCurrentSceneName() => SceneManager.ActiveScene.Name;

    /// <summary>"Level2 - 2" for the second entry; "Test - _" for a scene that is not in the list.</summary>
    public string GetCurrentSceneNameWithIndex()
    {
        var name = GetCurrentSceneName();
        return TryGetSceneIndex(name, out var index) ? string.Format("{0} - {1}", name, index + 1) : name + " - _";
    }

    public LevelSettings GetCurrentSceneLevelSettings()
        => TryGetSceneIndex(GetCurrentSceneName(), out var index)
            ? Config.Scenes[index].LevelSettings ?? Config.TestLevelSettings
            : Config.TestLevelSettings;

    public string GetAppStartScene() => Config.IsLoadAppStartScene ? Config.AppStartScene : GetLastSaveScene();

    public string GetTutorialScene() => Config.IsLoadTutorScene ? Config.TutorialScene : GetLastSaveScene();

    public string GetLastSaveScene() => Progress.NameAt(Progress.SavedIndex());

    public string GetNextScene() => Progress.NameAt(Progress.NextIndex());

    /// <summary>Makes the scene the resume point when it is listed exactly once; otherwise saves nothing.</summary>
    public void SaveScene(string sceneName)
    {
        if (TryGetSceneIndex(sceneName, out var index))
        {
            Progress.Save(index);
        }
    }

    /// <summary>The list index of the scene; a scene missing from the list or listed twice is not found (warning).</summary>
    internal bool TryGetSceneIndex(string sceneName, out int index)
    {
        index = 0;
        var matches = 0;
        var scenes = Config.Scenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (string.Equals(scenes[i].SceneName, sceneName, StringComparison.Ordinal))
            {
                matches++;
                index = i;
            }
        }

        if (matches == 1)
        {
            return true;
        }

        index = 0;
        Log.Warning(NOT_FOUND);
        return false;
    }

    protected override void Awake() => GlobalInstance.Claim(ref _instance.Value, this);
}
