using System.Collections;
using Engine;

namespace Services.Scenes;

/// <summary>The load routines of the loaders: start the engine's asynchronous load, then check once a frame until it is done.</summary>
internal static class SceneLoadRoutines
{
    public static IEnumerator Load(string sceneName) => WaitDone(SceneManager.LoadSceneAsync(sceneName));

    public static IEnumerator Load(int sceneIndex) => WaitDone(SceneManager.LoadSceneAsync(sceneIndex));

    private static IEnumerator WaitDone(SceneLoadOperation operation)
    {
        while (!operation.IsDone)
        {
            yield return null;
        }
    }
}
