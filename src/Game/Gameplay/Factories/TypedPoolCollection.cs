using Engine;
using Services.Pooling;

namespace Gameplay.Factories;

/// <summary>
/// One pool per kind of item for the factories: a root object named after the factory with a container
/// "[KIND]" per kind. Asking for a kind without a pool fails with the factory's own not-found message.
/// </summary>
public sealed class TypedPoolCollection<TKind, T>
    where TKind : struct, Enum
    where T : Component
{
    private readonly Dictionary<TKind, Pool<T>> _poolCollection = new();
    private readonly string _notFoundFormat;

    /// <param name="rootName">Name of the factory's root object, such as "[Factory - Bullet]".</param>
    /// <param name="notFoundFormat">Message of the not-found error, {0} the kind's name.</param>
    public TypedPoolCollection(string rootName, string notFoundFormat)
    {
        Root = new GameObject(rootName);
        _notFoundFormat = notFoundFormat;
    }

    public GameObject Root { get; }

    public int Count => _poolCollection.Count;

    /// <summary>Builds the pool of <paramref name="kind"/> in its own container; a kind added twice fails.</summary>
    public void Add(TKind kind, GameObject? template, int poolSize)
    {
        var pool = CreatePool(template, poolSize, string.Format("[{0}]", kind), Root.Transform);
        _poolCollection.Add(kind, pool);
    }

    public Pool<T> GetPool(TKind kind)
    {
        if (_poolCollection.TryGetValue(kind, out var pool))
        {
            return pool;
        }

        // The factory's text is the whole message: no parameter name is appended to it.
        throw new ArgumentException(string.Format(_notFoundFormat, kind));
    }

    private static Pool<T> CreatePool(GameObject? template, int poolSize, string containerName, Transform root)
    {
        var container = new GameObject(containerName);
        container.Transform.SetParent(root, false);
        return new Pool<T>(template, container.Transform, poolSize);
    }
}
