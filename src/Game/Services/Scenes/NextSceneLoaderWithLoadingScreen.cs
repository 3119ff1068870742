/*
 * Switches scenes by one of two routes: directly through the engine's asynchronous load, or by
 * wrapping the load in a queued operation that the shared loading screen runs; neither route is
 * awaited, so the caller continues at once.
 */
using Engine;
using Services.Scenes.LoadingScreen;

namespace Services.Scenes;

/// <summary>Loads a scene behind the global loading screen, or directly.</summary>
public sealed class NextSceneLoaderWithLoadingScreen : Behaviour
{
    public string CurrentScene => SceneManager.ActiveScene.Name;

    public void LoadSceneAsync(string nextSceneName, bool isWithoutLoadingScreen)
    {
        if (isWithoutLoadingScreen)
        {
            SceneManager.LoadSceneAsync(nextSceneName);
            return;
        }

        var operations = new Queue<ILoadingOperation>();
        operations.Enqueue(new LoadNextSceneOperation(nextSceneName));
        LoadingScreenView.Instance!.LoadAsync(operations).Forget();
    }
}
