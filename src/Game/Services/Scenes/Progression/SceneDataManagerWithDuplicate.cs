using Engine;
using Util;

namespace Services.Data.Scene;

/// <summary>
/// Level progression by list position (a scene may be listed several times): the resume point under
/// "NextSceneIndex" and the index of the level in play. A global instance.
/// </summary>
public sealed class SceneDataManagerWithDuplicate : Behaviour
{
    private static readonly RuntimeLocal<SceneDataManagerWithDuplicate?> _instance = new();

    [SerializeField] private ScenesDataConfig? _scenesDataConfig = null;

    private SceneListProgress? _progress;
    private int _currentLevelIndex;

    /// <summary>The live instance, or null before the first one was created.</summary>
    public static SceneDataManagerWithDuplicate? Instance => _instance.Value;

    /// <summary>The live instance; fails naming the type when the first scene carried none.</summary>
    public static SceneDataManagerWithDuplicate Required => _instance.Value is { } instance && instance.IsAlive() ? instance : throw new InvalidOperationException("No SceneDataManagerWithDuplicate exists: the first scene must carry one.");

    /// <summary>The list index of the level in play.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    public ScenesDataConfig Config => _scenesDataConfig ?? throw SceneListMissing.For(this, nameof(_scenesDataConfig));

    private SceneListProgress Progress => _progress ??= SceneListMissing.Checked(this, Config, ConstPrm.PrefsKey.NEXT_LEVEL_SCENE_INDEX);

    public LevelSettings GetCurrentSceneLevelSettings()
        => IsLevelIndexInRange(_currentLevelIndex)
            ? Config.Scenes[_currentLevelIndex].LevelSettings ?? Config.TestLevelSettings
            : Config.TestLevelSettings;

    public bool IsLevelIndexInRange(int index) => Progress.IsInRange(index);

    public string GetAppStartScene() => Config.IsLoadAppStartScene ? Config.AppStartScene : GetLastSaveScene();

    public string GetTutorialScene() => Config.IsLoadTutorScene ? Config.TutorialScene : GetLastSaveScene();

    /// <summary>The saved level; it becomes the level in play.</summary>
    public string GetLastSaveScene()
    {
        _currentLevelIndex = Progress.SavedIndex();
        return Progress.NameAt(_currentLevelIndex);
    }

    /// <summary>The level after the saved one (the first after the last); it becomes the level in play when an index was saved.</summary>
    public string GetNextScene()
    {
        var found = Preferences.HasKey(ConstPrm.PrefsKey.NEXT_LEVEL_SCENE_INDEX);
        var next = Progress.NextIndex();
        if (found)
        {
            _currentLevelIndex = next;
        }

        return Progress.NameAt(next);
    }

    public void SaveCurrentScene()
    {
        if (IsLevelIndexInRange(_currentLevelIndex))
        {
            Progress.Save(_currentLevelIndex);
        }
    }

    /// <summary>Saves <paramref name="index"/> (0 when it is outside the list), only while the level in play is a listed one.</summary>
    public void SaveSceneByIndex(int index)
    {
        if (IsLevelIndexInRange(_currentLevelIndex))
        {
            Progress.Save(IsLevelIndexInRange(index) ? index : 0);
        }
    }

    public string GetCurrentScene() => Progress.NameAt(_currentLevelIndex);

    protected override void Awake() => GlobalInstance.Claim(ref _instance.Value, this);
}
