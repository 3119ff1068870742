using Engine;
using Services.Data.Player;
using Services.Data.Scene;

namespace Services.Scenes;

/// <summary>Opens the saved level once the game tutorial is completed, otherwise the tutorial scene, behind the loading screen.</summary>
public sealed class GameOrTutorSwitcher : Behaviour
{
    private NextSceneLoaderWithLoadingScreen? _loader;

    protected override void Awake()
    {
        _loader = GetComponent<NextSceneLoaderWithLoadingScreen>();
        if (new LevelTutorial().IsTutorialCompleted())
        {
            LoadGame();
        }
        else
        {
            LoadTutorial();
        }
    }

    private void LoadGame() => _loader!.LoadSceneAsync(SceneDataManagerUnique.Required.GetLastSaveScene(), false);

    private void LoadTutorial() => _loader!.LoadSceneAsync(SceneDataManagerUnique.Required.GetTutorialScene(), false);
}
