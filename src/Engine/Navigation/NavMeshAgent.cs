namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh. Setting a destination plans a path to the nearest reachable point;
/// every frame the agent accelerates along the path up to its speed, brakes to stop within the stopping distance,
/// turns its transform towards where it walks (unless rotation update is off) and keeps apart from other agents.
/// Disabling stops it where it stands and forgets its path; enabling puts it on the nearest point of the mesh.
/// A transform moved by code while the agent is enabled is taken as a warp: the agent rejoins the mesh there.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>An agent in contact with others must get this much nearer within <see cref="CROWD_STUCK_SECONDS"/>…</summary>
    private const float CROWD_PROGRESS = 0.05f;

    /// <summary>…or it counts as stuck in a crowd round its destination and settles where it is.</summary>
    private const float CROWD_STUCK_SECONDS = 0.5f;

    [SerializeField] private float _speed = 3.5f;
    [SerializeField] private float _acceleration = 8f;
    [SerializeField] private float _angularSpeed = 120f;
    [SerializeField] private float _stoppingDistance;
    [SerializeField] private bool _updateRotation = true;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;

    [NonSerialized] private readonly NavMeshPath _path = new();
    [NonSerialized] private NavMesh? _mesh;
    [NonSerialized] private NavMeshHit _location;
    [NonSerialized] private bool _placed;
    [NonSerialized] private bool _hasPath;
    [NonSerialized] private bool _arrived;
    [NonSerialized] private bool _isStopped;
    [NonSerialized] private int _corner;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector2 _push;
    [NonSerialized] private int _writtenVersion;
    [NonSerialized] private bool _touching;
    [NonSerialized] private float _bestRemaining;
    [NonSerialized] private float _stuckTime;

    /// <summary>Top walking speed, metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    /// <summary>How fast the velocity changes, metres per second squared (speeding up and braking).</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>Turning speed of the transform, degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    /// <summary>The agent stops once its remaining distance is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Whether the agent turns its transform along its path.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>Body radius used to keep agents apart (the mesh itself is baked for the settings' agent radius).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0f, value);
    }

    public float Height
    {
        get => _height;
        set => _height = MathF.Max(0f, value);
    }

    /// <summary>While true the agent brakes and stands, keeping its path.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>The end of the current path (the reachable point nearest to the requested destination).</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    public NavMeshPath Path => _path;

    public Vector3 Velocity => _velocity;

    /// <summary>Whether the agent stands on a mesh.</summary>
    public bool IsOnNavMesh => _placed;

    /// <summary>Distance still to walk along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
            {
                return 0f;
            }

            var remaining = Vector3.Distance(_location.Position, _path[_corner]);
            for (var i = _corner + 1; i < _path.CornerCount; i++)
            {
                remaining += Vector3.Distance(_path[i - 1], _path[i]);
            }

            return remaining;
        }
    }

    /// <summary>The path corner the agent walks towards.</summary>
    internal int CurrentCorner => _corner;

    internal Vector3 NavPosition => _location.Position;

    /// <summary>Plans a path to the reachable point nearest to <paramref name="target"/> and starts walking it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"NavMeshAgent on '{Name}': SetDestination on a disabled agent is ignored.");
            return false;
        }

        var mesh = System.Mesh;
        if (!ReferenceEquals(mesh, _mesh))
        {
            _mesh = mesh;
            _placed = false;
        }

        if (!_placed && !Place())
        {
            return false;
        }

        return Plan(target);
    }

    /// <summary>Forgets the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _arrived = false;
        _corner = 0;
        _path.Clear();
    }

    /// <summary>The navigation settings are read before the scene wakes up: a bad file fails the scene load.</summary>
    internal override void PrepareForActivation() => _ = EngineRuntime.Current.GetSystem<NavigationSystem>().Settings;

    protected internal override void OnEnable()
    {
        var system = System;
        system.AddAgent(this);
        _mesh = system.ReadyMesh;
        _placed = false;
        if (_mesh is not null)
        {
            Place();
        }
    }

    protected internal override void OnDisable()
    {
        System.RemoveAgent(this);
        ResetPath();
        _velocity = Vector3.Zero;
        _push = Vector2.Zero;
        _placed = false;
    }

    /// <summary>First pass of a frame: choose the velocity and walk it.</summary>
    internal void Steer(NavMesh mesh, float deltaTime)
    {
        if (!ReferenceEquals(mesh, _mesh))
        {
            _mesh = mesh;
            _placed = false;
        }

        if (_placed && Transform.Version != _writtenVersion && Vector3.DistanceSquared(Transform.Position, _location.Position) > 1e-6f)
        {
            _placed = false;
        }

        if (!_placed && !Place())
        {
            return;
        }

        // The speed follows the acceleration; the heading points straight at the next corner, so the agent
        // follows its path exactly instead of drifting wide round corners.
        var speed = _velocity.Length();
        var heading = Heading(deltaTime, _touching, out var desiredSpeed);
        _touching = false;
        speed = desiredSpeed >= speed ? MathF.Min(desiredSpeed, speed + _acceleration * deltaTime) : MathF.Max(desiredSpeed, speed - _acceleration * deltaTime);
        if (heading == Vector3.Zero && speed > 0f)
        {
            heading = Vector3.Normalize(_velocity);
        }

        _velocity = heading * speed;
        var step = _velocity * deltaTime;
        if (step.LengthSquared() <= 1e-12f)
        {
            return;
        }

        var target = _location.Position + step;
        if (_hasPath)
        {
            // Reaching a corner within this step lands on it exactly, so paths hug their corners.
            var corner = _path[_corner];
            if (FlatDistance(_location.Position, corner) <= step.Length())
            {
                target = corner;
                if (_corner < _path.CornerCount - 1)
                {
                    _corner++;
                }
            }
        }

        _location = mesh.MoveAlongSurface(_location, target);
    }

    /// <summary>Second pass: apply the separation push, then write the transform.</summary>
    internal void Commit(float deltaTime)
    {
        if (!_placed)
        {
            return;
        }

        if (_push != Vector2.Zero)
        {
            _location = _mesh!.MoveAlongSurface(_location, _location.Position + new Vector3(_push.X, 0f, _push.Y));
            _push = Vector2.Zero;
        }

        var transform = Transform;
        if (Vector3.DistanceSquared(transform.Position, _location.Position) > 1e-12f)
        {
            transform.Position = _location.Position;
        }

        var flatVelocity = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (_updateRotation && flatVelocity.LengthSquared() > 1e-4f)
        {
            var facing = Rotations.LookRotation(flatVelocity);
            var rotation = transform.Rotation;
            if (Rotations.Angle(rotation, facing) > 1e-3f)
            {
                transform.Rotation = Rotations.RotateTowards(rotation, facing, _angularSpeed * deltaTime);
            }
        }

        _writtenVersion = transform.Version;
    }

    internal void Push(Vector2 offset) => _push += offset;

    /// <summary>
    /// In contact with <paramref name="other"/>. When it stands settled on the spot this agent walks to, this agent
    /// settles at once; otherwise the contact counts towards being stuck in a crowd (see <see cref="Heading"/>).
    /// </summary>
    internal void Touch(NavMeshAgent other)
    {
        _touching = true;
        if (_hasPath && !_arrived && (!other._hasPath || other._arrived)
            && FlatDistance(_destination, other._location.Position) < _radius + other._radius)
        {
            Settle();
        }
    }

    /// <summary>Ends the path where the agent stands, so the remaining distance is 0.</summary>
    private void Settle()
    {
        _path.EndAt(_corner, _location.Position);
        _arrived = true;
    }

    private static NavigationSystem System => EngineRuntime.Current.GetSystem<NavigationSystem>();

    /// <summary>
    /// The unit direction to the next corner (zero when there is none) and the speed wanted now. An agent that keeps
    /// touching others without getting nearer for a while is stuck in a crowd round its destination and settles.
    /// </summary>
    private Vector3 Heading(float deltaTime, bool touching, out float desiredSpeed)
    {
        desiredSpeed = 0f;
        if (!_hasPath || _arrived)
        {
            return Vector3.Zero;
        }

        var reach = MathF.Max(_velocity.Length() * deltaTime, 1e-3f);
        while (_corner < _path.CornerCount - 1 && FlatDistance(_location.Position, _path[_corner]) <= reach)
        {
            _corner++;
        }

        var remaining = RemainingDistance;
        if (remaining <= MathF.Max(_stoppingDistance, 1e-3f))
        {
            _arrived = true;
            return Vector3.Zero;
        }

        if (remaining < _bestRemaining - CROWD_PROGRESS || _isStopped || !touching)
        {
            _bestRemaining = MathF.Min(_bestRemaining, remaining);
            _stuckTime = 0f;
        }
        else if ((_stuckTime += deltaTime) >= CROWD_STUCK_SECONDS)
        {
            Settle();
            return Vector3.Zero;
        }

        var toCorner = _path[_corner] - _location.Position;
        toCorner.Y = 0f;
        var length = toCorner.Length();
        if (length <= 1e-6f)
        {
            return Vector3.Zero;
        }

        // Brake so the speed reaches zero at the stopping distance: v² = 2·a·d.
        desiredSpeed = _isStopped ? 0f : MathF.Min(_speed, MathF.Sqrt(2f * _acceleration * (remaining - _stoppingDistance)));
        return toCorner / length;
    }

    /// <summary>Puts the agent on the nearest mesh point; replans a path it had.</summary>
    private bool Place()
    {
        var mesh = _mesh ??= System.Mesh;
        if (!mesh.SamplePosition(Transform.Position, out _location))
        {
            return false;
        }

        _placed = true;
        Transform.Position = _location.Position;
        _writtenVersion = Transform.Version;
        if (_hasPath)
        {
            Plan(_destination);
        }

        return true;
    }

    private bool Plan(Vector3 target)
    {
        if (!_mesh!.CalculatePath(_location, target, _path))
        {
            ResetPath();
            return false;
        }

        _destination = _path[_path.CornerCount - 1];
        _bestRemaining = float.PositiveInfinity;
        _stuckTime = 0f;
        _corner = 1;
        _hasPath = true;
        _arrived = false;
        return true;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(NavGeometry.Flat(a), NavGeometry.Flat(b));
}
