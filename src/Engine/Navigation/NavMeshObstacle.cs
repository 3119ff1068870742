namespace Engine.Navigation;

/// <summary>
/// Marks a static obstacle (wall, crate, pillar) for the navigation bake: its footprint, grown by the baked agent
/// radius, is cut out of the floor. The box (<c>_size</c>) or cylinder (<c>_radius</c>) sits at <c>_center</c> in the
/// object's local space and is placed by its transform. Moving an obstacle makes the mesh bake again.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    [SerializeField] private NavMeshObstacleShape _shape = NavMeshObstacleShape.Box;
    [SerializeField] private Vector3 _center = Vector3.Zero;
    [SerializeField] private Vector3 _size = Vector3.One;
    [SerializeField] private float _radius = 0.5f;

    public NavMeshObstacleShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            NavigationSystem.MarkerChanged(this);
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            NavigationSystem.MarkerChanged(this);
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            NavigationSystem.MarkerChanged(this);
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            NavigationSystem.MarkerChanged(this);
        }
    }

    /// <summary>The navigation settings are read before the scene wakes up: a bad file fails the scene load.</summary>
    internal override void PrepareForActivation() => _ = EngineRuntime.Current.GetSystem<NavigationSystem>().Settings;

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<NavigationSystem>().AddMarker(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<NavigationSystem>().RemoveMarker(this);

    internal void Contribute(NavMeshBuilder builder, float agentRadius)
    {
        var transform = Transform;
        if (_shape == NavMeshObstacleShape.Cylinder)
        {
            if (!(_radius > 0f))
            {
                throw NavMeshBakeException.ForField(this, nameof(_radius), $"must be positive, is {_radius}.");
            }

            var scale = transform.LossyScale;
            var radius = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            builder.AddCircle(NavGeometry.Flat(transform.TransformPoint(_center)), radius, agentRadius);
            return;
        }

        if (!(_size.X > 0f && _size.Z > 0f))
        {
            throw NavMeshBakeException.ForField(this, nameof(_size), $"must be positive in x and z, is ({_size.X}, {_size.Y}, {_size.Z}).");
        }

        var half = _size * 0.5f;
        Span<Vector2> footprint = stackalloc Vector2[4];
        footprint[0] = NavGeometry.Flat(transform.TransformPoint(_center + new Vector3(-half.X, 0f, -half.Z)));
        footprint[1] = NavGeometry.Flat(transform.TransformPoint(_center + new Vector3(half.X, 0f, -half.Z)));
        footprint[2] = NavGeometry.Flat(transform.TransformPoint(_center + new Vector3(half.X, 0f, half.Z)));
        footprint[3] = NavGeometry.Flat(transform.TransformPoint(_center + new Vector3(-half.X, 0f, half.Z)));
        builder.AddObstacle(footprint);
    }
}
