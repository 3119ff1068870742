using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes the colliders of its object and its children move as one body: simulated (gravity, forces, contacts)
/// or kinematic (placed by code, pushing simulated bodies but not pushed).
/// </summary>
public sealed class Rigidbody : PhysicsBehaviour, Assets.IDesignerDataCheck
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private RigidbodyConstraints _constraints;

    [NonSerialized] internal JBody? Body;
    [NonSerialized] internal readonly List<Collider> Colliders = new(1);
    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal int SyncedVersion = int.MinValue;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The mass of the rigid body on '{Name}' must be a positive number.");
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>A mass of 0 or less from a file would make the body's inverse mass infinite.</summary>
    public (string Field, string Problem)? FindProblem() => _mass > 0f ? null : ("_mass", $"is {_mass}; a mass is a positive number");

    /// <summary>A kinematic body is moved only by its transform; forces do nothing to it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
            {
                Body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>True when rotation is frozen about all three axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : Body.Velocity.ToV();
        set
        {
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity.ToV();
        set
        {
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>Position of the body: the simulated one, or the transform's when code moved it since the last sync.</summary>
    public Vector3 Position => Body is null || Transform.Version != SyncedVersion ? Transform.Position : Body.Position.ToV();

    internal bool IsRegistered => RegistryIndex >= 0;

    internal bool IsSimulated => !_isKinematic;

    /// <summary>Adds a force, acceleration, impulse or velocity change; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic || !IsRegistered)
        {
            return;
        }

        var velocityChange = mode switch
        {
            ForceMode.Force => force * (Time.FixedDeltaTime / _mass),
            ForceMode.Acceleration => force * Time.FixedDeltaTime,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        Body.Velocity += velocityChange.ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full <paramref name="explosionForce"/> at the centre,
    /// falling off linearly to nothing at <paramref name="explosionRadius"/> (no falloff when the radius is 0).
    /// A positive <paramref name="upwardsModifier"/> moves the apparent centre down by that much, lifting the push.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = Position;
        var distance = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var source = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = center - source;
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    private protected override void Join(PhysicsWorld world) => world.Register(this);

    private protected override void Leave(PhysicsWorld world) => world.Unregister(this);

    private protected override void Release(PhysicsWorld world) => world.Release(this);

    /// <summary>Brings a fresh or reused Jitter body in line with the designer-set fields.</summary>
    internal void ConfigureBody(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion(_constraints);
        ApplyMotionType();
        ApplyMass();
    }

    /// <summary>Rejects designer-set values the world cannot simulate, before anything is registered.</summary>
    internal void CheckFields()
    {
        if (!(_mass > 0f) || !float.IsFinite(_mass))
        {
            throw new InvalidOperationException($"Rigidbody on '{Name}': _mass must be a positive number, found {_mass}.");
        }
    }

    internal void ApplyMass()
    {
        if (Body is not null && Body.Shapes.Count > 0)
        {
            Body.SetMassInertia(_mass);
        }
    }

    private void ApplyMotionType()
    {
        if (Body is null || !IsRegistered)
        {
            return;
        }

        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_isKinematic)
        {
            Body.Velocity = default;
            Body.AngularVelocity = default;
        }
        else
        {
            ApplyMass();
        }

        Body.SetActivationState(true);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        return MotionAxes.All
            & Free(RigidbodyConstraints.FreezePositionX, MotionAxes.LinearX)
            & Free(RigidbodyConstraints.FreezePositionY, MotionAxes.LinearY)
            & Free(RigidbodyConstraints.FreezePositionZ, MotionAxes.LinearZ)
            & Free(RigidbodyConstraints.FreezeRotationX, MotionAxes.AngularX)
            & Free(RigidbodyConstraints.FreezeRotationY, MotionAxes.AngularY)
            & Free(RigidbodyConstraints.FreezeRotationZ, MotionAxes.AngularZ);

        // Every axis but the frozen one.
        MotionAxes Free(RigidbodyConstraints freeze, MotionAxes axis) => (constraints & freeze) != 0 ? ~axis : MotionAxes.All;
    }
}
