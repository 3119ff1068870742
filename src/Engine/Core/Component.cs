namespace Engine;

/// <summary>A part attached to a game object. Components other than behaviours get no callbacks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>
    /// Called once its scene is built, before anything wakes up: a component whose facility reads designer data of its
    /// own (a settings file) reads it here, so a file that does not fit fails the scene load, not a later frame.
    /// </summary>
    internal virtual void PrepareForActivation()
    {
    }

    public T? GetComponent<T>()
        where T : class
        => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
        => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
        => GameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>()
        where T : class
        => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Called on the clone after its fields were copied from <paramref name="source"/> and references remapped.
    /// Components with state that must not be shared between copies reset it here.
    /// </summary>
    protected internal virtual void OnCloned(Component source)
    {
    }
}
