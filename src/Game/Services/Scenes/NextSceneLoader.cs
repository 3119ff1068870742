using Engine;

namespace Services.Scenes;

/// <summary>The loader of a level scene: replaces the scene with the next level, the same level or the start
/// scene. Only the first request is carried out; every later one is ignored.</summary>
public sealed class NextSceneLoader : Behaviour
{
    private readonly SceneLoadedReport _loadedReport = new();
    private bool _isStartLoadScene;

    public string CurrentScene => SceneManager.ActiveScene.Name;

    /// <summary>Loads the scene at once, replacing this one.</summary>
    public void LoadScene(string sceneName)
    {
        if (!TryStart())
        {
            return;
        }

        SceneManager.LoadScene(sceneName);
        Log.Info("Load next scene...");
    }

    public void LoadSceneAsync(string sceneName)
    {
        if (TryStart())
        {
            StartLoad(SceneLoadRoutines.Load(sceneName));
        }
    }

    /// <summary>The same by the scene's index in the build list.</summary>
    public void LoadSceneAsync(int sceneIndex)
    {
        if (TryStart())
        {
            StartLoad(SceneLoadRoutines.Load(sceneIndex));
        }
    }

    private void StartLoad(System.Collections.IEnumerator routine)
    {
        _loadedReport.Listen();
        StartRoutine(routine);
        Log.Info("Start load next scene...");
    }

    private bool TryStart()
    {
        if (_isStartLoadScene)
        {
            return false;
        }

        _isStartLoadScene = true;
        return true;
    }
}
