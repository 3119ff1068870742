namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by code with <see cref="Move"/>: it slides along walls and floors, climbs steps up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>, keeps <see cref="SkinWidth"/> clear of
/// solid colliders and touches triggers like a moving body. It ignores the object's rotation.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    [SerializeField] private float _skinWidth = 0.08f;
    [SerializeField] private float _stepOffset = 0.3f;
    [SerializeField] private float _slopeLimit = 45f;

    [NonSerialized] private CollisionFlags _collisionFlags;
    [NonSerialized] private Vector3 _velocity;

    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0f, value);
    }

    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The steepest slope, in degrees, that the character walks up.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags CollisionFlags => _collisionFlags;

    /// <summary>The last <see cref="Move"/> ended on ground.</summary>
    public bool IsGrounded => (_collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The distance actually moved by the last <see cref="Move"/> divided by the frame time.</summary>
    public Vector3 Velocity => _velocity;

    internal override bool IsMoving => true;

    /// <summary>Height of the capsule's lowest point above the object's position.</summary>
    internal float FeetOffset
    {
        get
        {
            var scale = JitterConvert.Abs(Transform.LossyScale);
            return (Center.Y * scale.Y) - (ScaledLength(scale) * 0.5f) - ScaledRadius(scale);
        }
    }

    /// <summary>Moves by <paramref name="motion"/> as far as solid colliders allow and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        if (!IsRegistered)
        {
            Transform.Position = start + motion;
            _collisionFlags = CollisionFlags.None;
            return _collisionFlags;
        }

        var world = PhysicsWorld.Current;
        world.SyncCollider(this);
        var end = world.Motion.Move(this, start, motion, out _collisionFlags);
        Transform.Position = end;
        world.SyncCollider(this);
        var dt = Time.DeltaTime;
        _velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return _collisionFlags;
    }
}
