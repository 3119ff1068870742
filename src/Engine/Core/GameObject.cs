namespace Engine;

/// <summary>
/// A node of the scene tree: a name, a layer, an active flag, a transform and components.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object at the root of the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineRuntime.Current.Scenes.SceneForNewObjects)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            Lifecycle.OnBecameReachable(this);
        }
    }

    /// <summary>
    /// Creates an object that belongs to no scene: a template that is only ever cloned.
    /// It never receives lifecycle callbacks and is never found by scene searches.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public override string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Layer 0..31, used by physics and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        Lifecycle.RefreshActivity(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        Lifecycle.OnComponentAdded(component);
    }

    public T? GetComponent<T>()
        where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed)
            {
                return list[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First T on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => includeInactive || IsActiveForSearch ? FirstInSubtree<T>(includeInactive) : null;

    /// <summary>Appends every T on this object and its descendants, depth first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (includeInactive || IsActiveForSearch)
        {
            AllInSubtree(results, includeInactive);
        }
    }

    /// <summary>First T on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on objects active in the loaded scenes (behaviours: enabled ones).</summary>
    public static void FindObjectsOfType<T>(List<T> results)
        where T : class
        => EngineRuntime.Current.Scenes.FindActiveComponents(results);

    /// <summary>The first component of type T found by <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class
        => EngineRuntime.Current.Scenes.FindFirstActiveComponent<T>();

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    /// <summary>
    /// Where a search starts: for a template, active itself; in a scene, active along its whole path in a loaded
    /// scene (during an activation cascade that holds before active-in-hierarchy is set).
    /// </summary>
    private bool IsActiveForSearch
    {
        get
        {
            if (Scene is null)
            {
                return ActiveSelf;
            }

            if (ActiveInHierarchy || IsDestroying)
            {
                return ActiveInHierarchy;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }

            return Scene.IsLoaded;
        }
    }

    // Below the starting object only the children's own flags count: during an activation cascade a child's
    // active-in-hierarchy is set only after its parent's Awake, which may already search it.
    private T? FirstInSubtree<T>(bool includeInactive)
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (includeInactive || child.ActiveSelf)
            {
                var found = child.FirstInSubtree<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private void AllInSubtree<T>(List<T> results, bool includeInactive)
        where T : class
    {
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (includeInactive || child.ActiveSelf)
            {
                child.AllInSubtree(results, includeInactive);
            }
        }
    }
}
