using Engine;

namespace Services.Scenes;

/// <summary>Writes "Load scene NAME completed!!!" for the next scene the engine finishes loading, then stops listening.</summary>
internal sealed class SceneLoadedReport
{
    public void Listen() => SceneManager.SceneLoaded += HandleSceneLoaded;

    private void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Log.Info("Load scene " + scene.Name + " completed!!!");
        SceneManager.SceneLoaded -= HandleSceneLoaded;
    }
}
