namespace Engine;

/// <summary>
/// Loaded scenes, the build list and scene switching. Loads are carried out at the end of the frame;
/// only scenes of the build list can be loaded.
/// </summary>
public sealed class SceneService
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string KEEP_ACROSS_LOADS_SCENE = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingLoad> _pending = new();
    private readonly Scene _keepAcrossLoads;
    private ISceneSource _source;
    private Scene? _building;

    internal SceneService(EngineRuntime runtime, ISceneSource source)
    {
        _runtime = runtime;
        _source = source;
        _keepAcrossLoads = new Scene(KEEP_ACROSS_LOADS_SCENE, -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene finished loading and its objects got Awake and OnEnable.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<string> BuildList => _source.BuildList;

    public int LoadedSceneCount => _loaded.Count;

    public Scene GetLoadedScene(int index) => _loaded[index];

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Replaces where scenes come from (the host does this once at start-up).</summary>
    public void SetSource(ISceneSource source) => _source = source ?? throw new ArgumentNullException(nameof(source));

    public int GetBuildIndex(string sceneName)
    {
        var list = _source.BuildList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == sceneName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        => Queue(ValidateName(sceneName), mode, asynchronous: false);

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Queue(ValidateIndex(buildIndex), mode, asynchronous: false);

    /// <summary>Builds the scene at the end of this frame and activates it at the end of a later one.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        => Queue(ValidateName(sceneName), mode, asynchronous: true);

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => Queue(ValidateIndex(buildIndex), mode, asynchronous: true);

    /// <summary>
    /// Builds and activates a scene of the build list at once, outside any frame: the host's start scene, so the host
    /// can tell whether it loaded (<see cref="SceneLoadOperation.Error"/>) before the first frame runs.
    /// </summary>
    public SceneLoadOperation LoadSceneNow(string sceneName)
    {
        if (_runtime.InFrame)
        {
            throw new InvalidOperationException("LoadSceneNow is for hosts between frames; inside a frame use LoadScene.");
        }

        var operation = Queue(ValidateName(sceneName), LoadSceneMode.Single, asynchronous: false);
        ProcessPendingLoads();
        _runtime.DestroyQueue.Process();
        return operation;
    }

    /// <summary>Keeps the root of <paramref name="go"/> (and so the object) alive across single-scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene is null)
        {
            throw new InvalidOperationException($"'{go.Name}' is a template, not a scene object.");
        }

        if (!root.Scene.IsLoaded)
        {
            // Still being built: it moves when its scene is activated, so it wakes up with the scene's objects.
            if (!root.Scene.KeptOnActivation.Contains(root))
            {
                root.Scene.KeptOnActivation.Add(root);
            }

            return;
        }

        root.Scene.RemoveRoot(root);
        _keepAcrossLoads.AddRoot(root);
    }

    public bool IsKeptAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        return root.Scene == _keepAcrossLoads || root.Scene?.KeptOnActivation.Contains(root) == true;
    }

    internal void FindActiveComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < _loaded.Count; i++)
        {
            Collect(_loaded[i], results);
        }

        Collect(_keepAcrossLoads, results);
    }

    internal T? FindFirstActiveComponent<T>()
        where T : class
    {
        for (var i = 0; i <= _loaded.Count; i++)
        {
            var scene = i < _loaded.Count ? _loaded[i] : _keepAcrossLoads;
            for (var r = 0; r < scene.RootList.Count; r++)
            {
                var found = FindIn(scene.RootList[r]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;

        static T? FindIn(GameObject go)
        {
            // Active self along the path from a root of a loaded scene: while a scene is being activated, objects
            // whose Awake has not run yet count as active already.
            if (!go.ActiveSelf)
            {
                return null;
            }

            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && IsActiveComponent(components[i]))
                {
                    return match;
                }
            }

            var children = go.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                var found = FindIn(children[i].GameObject);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>Scenes activated so far; the runtime starts a new scene's behaviours in the frame that activated it.</summary>
    internal int Activations { get; private set; }

    /// <summary>Carries out queued loads; called by the runtime at the end of the frame.</summary>
    internal void ProcessPendingLoads()
    {
        for (var i = 0; i < _pending.Count;)
        {
            var load = _pending[i];
            if (load.Operation.Scene is null)
            {
                if (!TryBuild(load))
                {
                    _pending.RemoveAt(i);
                    continue;
                }

                if (load.Asynchronous)
                {
                    i++;
                    continue; // activated at the end of a later frame
                }
            }

            if (!load.Operation.AllowSceneActivation)
            {
                i++;
                continue;
            }

            _pending.RemoveAt(i);
            Activations++;
            Activate(load);
        }
    }

    /// <summary>Destroys every loaded scene, the kept objects too; used at shutdown.</summary>
    internal void UnloadAll()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            Unload(_loaded[i]);
        }

        _loaded.Clear();
        DestroyRoots(_keepAcrossLoads);
    }

    internal void ForEachLoadedBehaviour(Action<Behaviour> action)
    {
        var found = new List<Behaviour>();
        for (var i = 0; i < _loaded.Count; i++)
        {
            CollectAll(_loaded[i], found);
        }

        CollectAll(_keepAcrossLoads, found);
        foreach (var behaviour in found)
        {
            action(behaviour);
        }

        static void CollectAll(Scene scene, List<Behaviour> into)
        {
            foreach (var root in scene.RootList)
            {
                root.GetComponentsInChildren(into, includeInactive: true);
            }
        }
    }

    private string ValidateName(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (GetBuildIndex(sceneName) < 0)
        {
            throw new ArgumentException($"Scene '{sceneName}' is not in the build list ({string.Join(", ", _source.BuildList)}).", nameof(sceneName));
        }

        return sceneName;
    }

    private string ValidateIndex(int buildIndex)
    {
        var list = _source.BuildList;
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene index {buildIndex} is outside the build list of {list.Count} scenes.");
        }

        return list[buildIndex];
    }

    private SceneLoadOperation Queue(string sceneName, LoadSceneMode mode, bool asynchronous)
    {
        var operation = new SceneLoadOperation(sceneName, mode);
        _pending.Add(new PendingLoad(operation, asynchronous));
        return operation;
    }

    /// <summary>Builds the scene's objects; a scene that fails to build is logged, torn down and loads nothing.</summary>
    private bool TryBuild(PendingLoad load)
    {
        var operation = load.Operation;
        var scene = new Scene(operation.SceneName, GetBuildIndex(operation.SceneName));
        operation.Scene = scene;
        _building = scene;
        try
        {
            _source.Populate(operation.SceneName);
            PrepareForActivation(scene);
        }
        catch (Exception exception)
        {
            DestroyRoots(scene);
            Log.Error($"Scene '{operation.SceneName}' failed to load: {exception.Message}");
            operation.Fail(exception);
            return false;
        }
        finally
        {
            _building = null;
        }

        operation.Progress = 0.9f;
        return true;
    }

    private void Activate(PendingLoad load)
    {
        var operation = load.Operation;
        var scene = operation.Scene!;
        if (operation.Mode == LoadSceneMode.Single)
        {
            // Objects made by OnDisable / OnDestroy of the old scenes go to the new one, not into a scene being dropped.
            _building = scene;
            try
            {
                for (var i = _loaded.Count - 1; i >= 0; i--)
                {
                    Unload(_loaded[i]);
                }
            }
            finally
            {
                _building = null;
            }

            _loaded.Clear();
        }

        _loaded.Add(scene);
        if (operation.Mode == LoadSceneMode.Single)
        {
            ActiveScene = scene;
        }

        scene.IsLoaded = true;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
        {
            if (scene.KeptOnActivation.Contains(root) && root.Scene == scene && root.Transform.Parent is null)
            {
                scene.RemoveRoot(root);
                _keepAcrossLoads.AddRoot(root);
            }

            Lifecycle.RefreshActivity(root);
        }

        scene.KeptOnActivation.Clear();

        RaiseSceneLoaded(scene, operation.Mode);
        operation.Complete();
    }

    private static void PrepareForActivation(Scene scene)
    {
        var components = new List<Component>();
        foreach (var root in scene.RootList)
        {
            root.GetComponentsInChildren(components, includeInactive: true);
        }

        foreach (var component in components)
        {
            component.PrepareForActivation();
        }
    }

    /// <summary>Each handler on its own: one that throws is logged and the others still hear of the scene.</summary>
    private void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneLoaded is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene, LoadSceneMode>)handler)(scene, mode);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"SceneLoaded handler for '{scene.Name}'");
            }
        }
    }

    private void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        _runtime.NotifySceneUnloaded(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Destroys every root of the scene in order; removing them one by one from the front would take quadratic time.</summary>
    private static void DestroyRoots(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        scene.IsClearing = true;
        try
        {
            foreach (var root in roots)
            {
                Lifecycle.DestroyNow(root);
            }
        }
        finally
        {
            scene.EndClearing();
        }
    }

    private static void Collect<T>(Scene scene, List<T> results)
        where T : class
    {
        for (var r = 0; r < scene.RootList.Count; r++)
        {
            CollectFrom(scene.RootList[r], results);
        }

        static void CollectFrom(GameObject go, List<T> results)
        {
            // Active self along the path from a root of a loaded scene: while a scene is being activated, objects
            // whose Awake has not run yet count as active already.
            if (!go.ActiveSelf)
            {
                return;
            }

            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && IsActiveComponent(components[i]))
                {
                    results.Add(match);
                }
            }

            var children = go.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                CollectFrom(children[i].GameObject, results);
            }
        }
    }

    private static bool IsActiveComponent(Component component)
        => !component.IsDestroying && (component is not Behaviour behaviour || behaviour.Enabled);

    private sealed record PendingLoad(SceneLoadOperation Operation, bool Asynchronous);
}
