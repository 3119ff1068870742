using Services.Data.Scene;

namespace Services.Scenes;

/// <summary>Opens the start scene (or the saved level) behind the loading screen, through the loader on its own object.</summary>
public sealed class LoaderWithLoadingScreen : StartSceneLoader
{
    protected override void Start()
        => GetComponent<NextSceneLoaderWithLoadingScreen>()!.LoadSceneAsync(SceneDataManagerUnique.Required.GetAppStartScene(), false);
}
