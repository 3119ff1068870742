/*
 * Forwards to the SceneService of the current EngineRuntime and holds no state, so a load
 * requested here is only queued until the end of the frame.
 */
namespace Engine;

/// <summary>Static access to the scene service of the process's engine runtime.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each use, so a handler must be removed while the runtime it was added under is
    /// current.
    /// </summary>
    private static SceneService Service => EngineRuntime.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Service.SceneLoaded += value;
        remove => Service.SceneLoaded -= value;
    }

    /// <summary>
    /// In a Single load this is raised before ActiveScene changes.
    /// </summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => Service.SceneUnloaded += value;
        remove => Service.SceneUnloaded -= value;
    }

    public static Scene ActiveScene => Service.ActiveScene;

    public static IReadOnlyList<string> BuildList => Service.BuildList;

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Service.LoadScene(sceneName, mode);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Service.LoadScene(buildIndex, mode);

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => Service.LoadSceneAsync(sceneName, mode);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Service.LoadSceneAsync(buildIndex, mode);

    /// <summary>
    /// Moves the whole hierarchy under the root of go, and throws for a template.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject go) => Service.DontDestroyOnLoad(go);
}
