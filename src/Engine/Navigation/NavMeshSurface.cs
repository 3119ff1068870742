namespace Engine.Navigation;

/// <summary>
/// Marks walkable floor for the navigation bake: a rectangle of <c>_size</c> (x by z) centred on the object, or the
/// polygon <c>_outline</c> when one is given, both in the object's local X-Z plane and placed by its transform
/// (position, rotation about Y, scale). The floor lies at the object's height.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [SerializeField] private Vector2 _size = new(10f, 10f);
    [SerializeField] private Vector2[] _outline = [];

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            NavigationSystem.MarkerChanged(this);
        }
    }

    /// <summary>The floor polygon in local X-Z; empty for the <see cref="Size"/> rectangle.</summary>
    public Vector2[] Outline
    {
        get => _outline;
        set
        {
            _outline = value ?? [];
            NavigationSystem.MarkerChanged(this);
        }
    }

    /// <summary>The navigation settings are read before the scene wakes up: a bad file fails the scene load.</summary>
    internal override void PrepareForActivation() => _ = EngineRuntime.Current.GetSystem<NavigationSystem>().Settings;

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<NavigationSystem>().AddMarker(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<NavigationSystem>().RemoveMarker(this);

    internal void Contribute(NavMeshBuilder builder)
    {
        var transform = Transform;
        if (_outline.Length == 0)
        {
            if (!(_size.X > 0f && _size.Y > 0f))
            {
                throw NavMeshBakeException.ForField(this, nameof(_size), $"must be positive, is ({_size.X}, {_size.Y}).");
            }

            var half = _size * 0.5f;
            Span<Vector2> corners = stackalloc Vector2[4];
            corners[0] = ToWorld(transform, new Vector2(-half.X, -half.Y));
            corners[1] = ToWorld(transform, new Vector2(half.X, -half.Y));
            corners[2] = ToWorld(transform, new Vector2(half.X, half.Y));
            corners[3] = ToWorld(transform, new Vector2(-half.X, half.Y));
            builder.AddFloor(corners, transform.Position.Y);
            return;
        }

        if (_outline.Length < 3)
        {
            throw NavMeshBakeException.ForField(this, nameof(_outline), $"needs at least 3 points, has {_outline.Length}.");
        }

        var world = new Vector2[_outline.Length];
        for (var i = 0; i < _outline.Length; i++)
        {
            world[i] = ToWorld(transform, _outline[i]);
        }

        builder.AddFloor(world, transform.Position.Y);
    }

    private static Vector2 ToWorld(Transform transform, Vector2 local) => NavGeometry.Flat(transform.TransformPoint(new Vector3(local.X, 0f, local.Y)));
}
