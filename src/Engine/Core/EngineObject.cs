namespace Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Carries the instance id and the destroyed state; destruction itself is deferred to the end of the frame.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    private bool _isDestroying;

    /// <summary>Unique among all objects created in this process.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has been removed from its scene for good.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the end of the frame, and after.</summary>
    public bool IsDestroying
    {
        get => _isDestroying;
        internal set
        {
            if (value && !_isDestroying)
            {
                _isDestroying = true;
                OnMarkedDestroying();
            }
        }
    }

    /// <summary>Called once, when the object starts going away (destroyed, with its object, or with its scene).</summary>
    private protected virtual void OnMarkedDestroying()
    {
    }

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroying)
        {
            return;
        }

        EngineRuntime.Current.DestroyQueue.Enqueue(obj);
    }

    /// <summary>Clones a template or a live object; see <see cref="ObjectCloner"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Clones under <paramref name="parent"/> and places the clone at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => ObjectCloner.Instantiate(original, position, rotation, parent);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
