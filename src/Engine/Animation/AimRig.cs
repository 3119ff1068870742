namespace Engine.Animation;

/// <summary>
/// An aiming rig: turns a chain of the model (torso, arms, weapon; root first) so that the aim axis of its
/// last link (or of <c>_aimSource</c>) points at the target, the aim point or along the aim direction. Each link
/// takes its share (<c>_chainWeights</c>, 1 when absent) of the turn still missing, scaled by <see cref="Weight"/>.
/// Applied every frame after the animators, on top of the clip pose; at weight 0 the pose is left as animated.
/// Its weight is the animatable property "weight", so tweens and clips can drive it.
/// </summary>
public sealed class AimRig : Behaviour, IAnimatablePropertyTarget
{
    public const string WEIGHT_PROPERTY = "weight";

    [SerializeField] private float _weight;
    [SerializeField] private List<Transform> _chain = new();
    [SerializeField] private List<float> _chainWeights = new();
    [SerializeField] private Transform? _aimSource;
    [SerializeField] private Vector3 _aimAxis = Vector3.UnitZ;
    [SerializeField] private Transform? _target;

    [NonSerialized] private Vector3 _aimPoint;
    [NonSerialized] private Vector3 _aimDirection;
    [NonSerialized] private AimMode _mode = AimMode.Target;
    [NonSerialized] private Quaternion[] _base = [];
    [NonSerialized] private Quaternion[] _written = [];

    private enum AimMode
    {
        Target,
        Point,
        Direction,
    }

    /// <summary>How much of the aim is applied, 0..1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Aims at this transform's position (the default way of aiming, while it is set).</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _mode = AimMode.Target;
        }
    }

    public IReadOnlyList<Transform> Chain => _chain;

    /// <summary>Sets the chain, root first, with each link's share of the turn.</summary>
    public void SetChain(IReadOnlyList<Transform> chain, IReadOnlyList<float>? weights = null)
    {
        ArgumentNullException.ThrowIfNull(chain);
        _chain = new List<Transform>(chain);
        _chainWeights = weights is null ? new List<float>() : new List<float>(weights);
        _base = [];
        _written = [];
    }

    /// <summary>Uses <paramref name="source"/>'s local <paramref name="axis"/> as the line that must point at the aim.</summary>
    public void SetAimSource(Transform? source, Vector3 axis)
    {
        _aimSource = source;
        _aimAxis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitZ;
    }

    public void SetAimPoint(Vector3 worldPoint)
    {
        _aimPoint = worldPoint;
        _mode = AimMode.Point;
    }

    public void SetAimDirection(Vector3 worldDirection)
    {
        _aimDirection = worldDirection;
        _mode = AimMode.Direction;
    }

    public bool TryGetChannel(string property, out int channel)
    {
        channel = 0;
        return property == WEIGHT_PROPERTY;
    }

    public float GetChannel(int channel) => _weight;

    public void SetChannel(int channel, float value) => Weight = value;

    /// <summary>
    /// Before the animators run: gives links that nothing moved since the last aim their pose from under it,
    /// so links no clip animates do not turn further every frame. Rigs restore in reverse order.
    /// </summary>
    internal void Restore()
    {
        var chain = _chain;
        if (_written.Length != chain.Count)
        {
            return;
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].LocalRotation == _written[i])
            {
                chain[i].LocalRotation = _base[i];
            }
        }
    }

    /// <summary>After the animators: turns the chain on top of this frame's pose.</summary>
    internal void Apply()
    {
        var chain = _chain;
        if (chain.Count == 0)
        {
            return;
        }

        if (_base.Length != chain.Count)
        {
            _base = new Quaternion[chain.Count];
            _written = new Quaternion[chain.Count];
        }

        for (var i = 0; i < chain.Count; i++)
        {
            _base[i] = chain[i].LocalRotation;
        }

        if (_weight > 0f)
        {
            Aim(chain);
        }

        for (var i = 0; i < chain.Count; i++)
        {
            _written[i] = chain[i].LocalRotation;
        }
    }

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<AnimationSystem>().Register(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<AnimationSystem>().Unregister(this);

    private void Aim(List<Transform> chain)
    {
        var source = _aimSource ?? chain[^1];
        for (var i = 0; i < chain.Count; i++)
        {
            Vector3 wanted;
            switch (_mode)
            {
                case AimMode.Point:
                    wanted = _aimPoint - source.Position;
                    break;
                case AimMode.Direction:
                    wanted = _aimDirection;
                    break;
                default:
                    if (_target is null || !_target.IsAlive())
                    {
                        return;
                    }

                    wanted = _target.Position - source.Position;
                    break;
            }

            if (wanted.LengthSquared() < 1e-10f)
            {
                return;
            }

            var current = source.TransformDirection(_aimAxis);
            var share = i < _chainWeights.Count ? _chainWeights[i] : 1f;
            var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(current, Vector3.Normalize(wanted)), Math.Clamp(share * _weight, 0f, 1f));
            var link = chain[i];
            link.Rotation = turn * link.Rotation;
        }
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis will do.
            axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
