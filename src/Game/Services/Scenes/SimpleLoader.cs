using Services.Data.Scene;

namespace Services.Scenes;

/// <summary>Opens the start scene (or the saved level) without the loading screen.</summary>
public class SimpleLoader : StartSceneLoader
{
    private readonly SceneLoadedReport _loadedReport = new();

    protected override void Start() => Load(SceneDataManagerUnique.Required.GetAppStartScene());

    protected void Load(string sceneName)
    {
        _loadedReport.Listen();
        StartRoutine(SceneLoadRoutines.Load(sceneName));
    }
}
