namespace Engine.Cameras;

/// <summary>
/// A camera placement the brain can show: it trails its follow target at a world-space offset and turns to
/// keep its look-at target framed, both with damping. Following a <see cref="CameraTargetGroup"/> it backs off
/// (or widens an orthographic lens) until every member's sphere fits. Its own transform carries its pose.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [SerializeField] private int _priority = 10;
    [SerializeField] private Transform? _follow;
    [SerializeField] private Transform? _lookAt;
    [SerializeField] private Vector3 _followOffset = new(0f, 5f, -10f);
    [SerializeField] private float _followDamping = 0.25f;
    [SerializeField] private float _lookAtDamping = 0.1f;
    [SerializeField] private float _groupFramingMargin = 1.2f;
    [SerializeField] private LensSettings _lens = new();
    [SerializeField] private CameraComposer _composer = new();

    [NonSerialized] private bool _hasPose;
    [NonSerialized] private LensSettings _outputLens;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority != value)
            {
                _priority = value;
                PriorityStamp = EngineRuntime.Current.GetSystem<CameraSystem>().NextStamp();
            }
        }
    }

    public Transform? Follow
    {
        get => _follow;
        set => _follow = value;
    }

    public Transform? LookAt
    {
        get => _lookAt;
        set => _lookAt = value;
    }

    public Vector3 FollowOffset
    {
        get => _followOffset;
        set => _followOffset = value;
    }

    /// <summary>Seconds to close most of the gap to the follow position; 0 snaps.</summary>
    public float FollowDamping
    {
        get => _followDamping;
        set => _followDamping = MathF.Max(0f, value);
    }

    /// <summary>Seconds to close most of the gap to the look-at rotation; 0 snaps.</summary>
    public float LookAtDamping
    {
        get => _lookAtDamping;
        set => _lookAtDamping = MathF.Max(0f, value);
    }

    public LensSettings Lens
    {
        get => _lens;
        set => _lens = value;
    }

    /// <summary>
    /// Screen composition: when enabled the camera keeps its rotation and moves to place its target (the look-at
    /// target, else the follow target) on the screen, at the follow offset's length along its view.
    /// </summary>
    public CameraComposer Composer => _composer;

    /// <summary>The pose the camera computed this frame.</summary>
    public CameraPose Pose => new(Transform.Position, Transform.Rotation, _hasPose ? _outputLens : _lens);

    /// <summary>When the priority was last raised or changed, or the camera enabled: newer wins ties.</summary>
    internal long PriorityStamp { get; private set; }

    protected internal override void OnEnable()
    {
        var cameras = EngineRuntime.Current.GetSystem<CameraSystem>();
        PriorityStamp = cameras.NextStamp();
        cameras.Add(this);
    }

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<CameraSystem>().Remove(this);

    /// <summary>Moves towards the follow and look-at goals; <paramref name="snap"/> jumps there.</summary>
    internal void Evaluate(float deltaTime, bool snap)
    {
        _outputLens = _lens;
        if (_composer.Enabled)
        {
            Compose(deltaTime, snap);
            return;
        }

        var t = Transform;
        var position = t.Position;
        if (_follow is not null)
        {
            if (!_follow.IsAlive())
            {
                return; // the target is gone: hold the last pose
            }

            var offset = _followOffset;
            if (_follow.GameObject.TryGetComponent<CameraTargetGroup>(out var group) && group.TryGetBounds(out var centre, out var radius))
            {
                offset = FrameGroup(offset, radius);
                position = Damp(position, centre + offset, _followDamping, deltaTime, snap);
            }
            else
            {
                position = Damp(position, _follow.Position + offset, _followDamping, deltaTime, snap);
            }

            t.Position = position;
        }

        if (_lookAt is not null && _lookAt.IsAlive())
        {
            var target = _lookAt.GameObject.TryGetComponent<CameraTargetGroup>(out var group) && group.TryGetBounds(out var centre, out _)
                ? centre
                : _lookAt.Position;
            var direction = target - position;
            if (direction.LengthSquared() > 1e-8f)
            {
                var goal = Rotations.LookRotation(direction);
                t.Rotation = snap || _lookAtDamping <= 0f ? goal : Quaternion.Slerp(t.Rotation, goal, DampFactor(_lookAtDamping, deltaTime));
            }
        }

        _hasPose = true;
    }

    /// <summary>
    /// Composes the look-at target (a group's weighted centre) on the screen and keeps the follow target (a group's
    /// heaviest member) inside the composer's hard limits; a group widens the distance until every member fits.
    /// </summary>
    private void Compose(float deltaTime, bool snap)
    {
        var target = _lookAt ?? _follow;
        if (target is null || !target.IsAlive())
        {
            _hasPose = true;
            return; // nothing to frame, or the target is gone: hold the last pose
        }

        var aim = target.Position;
        var keep = _follow is not null && _follow.IsAlive() ? _follow.Position : aim;
        var distance = _followOffset.Length();
        if (target.GameObject.TryGetComponent<CameraTargetGroup>(out var group) && group.TryGetBounds(out var centre, out var radius))
        {
            aim = centre;
            keep = group.TryGetHeaviest(out var heaviest) ? heaviest : centre;
            distance = MathF.Min(FrameGroup(_followOffset, radius).Length(), distance * _composer.MaxZoomOut);
        }

        var t = Transform;
        t.Position = _composer.Compose(t.Position, t.Rotation, aim, keep, distance, _lens.FieldOfView, Screen.Aspect, DampFactor(_followDamping, deltaTime), snap || _followDamping <= 0f);
        _hasPose = true;
    }

    private Vector3 FrameGroup(Vector3 offset, float radius)
    {
        var needed = radius * _groupFramingMargin;
        if (_lens.Orthographic)
        {
            var aspect = MathF.Min(1f, Screen.Aspect);
            _outputLens.OrthographicSize = MathF.Max(_lens.OrthographicSize, needed / aspect);
            return offset;
        }

        // Distance at which a sphere of the needed radius fits the narrower of the two fields of view.
        var halfVertical = _lens.FieldOfView * 0.5f * Rotations.DEG_TO_RAD;
        var halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * Screen.Aspect);
        var distance = needed / MathF.Sin(MathF.Min(halfVertical, halfHorizontal));
        var length = offset.Length();
        return length < 1e-6f || distance <= length ? offset : offset / length * distance;
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, float damping, float deltaTime, bool snap)
        => snap || damping <= 0f ? to : Vector3.Lerp(from, to, DampFactor(damping, deltaTime));

    /// <summary>Frame-rate independent share of the gap closed this frame.</summary>
    private static float DampFactor(float damping, float deltaTime) => 1f - MathF.Exp(-deltaTime / damping);
}
