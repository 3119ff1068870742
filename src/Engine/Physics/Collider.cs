using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision volume that follows its transform (scale included). Without a <see cref="Rigidbody"/> on the object
/// or an ancestor it is static; a trigger reports overlaps instead of blocking.
/// </summary>
public abstract class Collider : PhysicsBehaviour
{
    /// <summary>How far from the world's origin a collider may reach: beyond it the physics library's bounds lose
    /// their precision, and near 1e30 it refuses the body.</summary>
    public const float MAX_WORLD_EXTENT = 1e5f;

    private const float POSE_EPSILON = 1e-5f;

    [SerializeField] private Vector3 _center;
    [SerializeField] private bool _isTrigger;

    /// <summary>The Jitter shape in the frame of <see cref="Body"/>; null while not registered.</summary>
    [NonSerialized] internal RigidBodyShape? Shape;

    /// <summary>The body the shape is attached to: the rigid body's, or <see cref="OwnBody"/>.</summary>
    [NonSerialized] internal JBody? Body;

    /// <summary>The static (or character) body this collider uses when no rigid body owns it; kept for reuse.</summary>
    [NonSerialized] internal JBody? OwnBody;

    [NonSerialized] internal Rigidbody? Attached;
    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal int SyncedVersion = int.MinValue;

    /// <summary>Where the body was after the previous physics step: the start of this step's trigger sweep.</summary>
    [NonSerialized] internal JVector SweepOrigin;

    /// <summary>False until the collider has been through one step: a collider just placed does not sweep its way there.</summary>
    [NonSerialized] internal bool HasSweepOrigin;

    /// <summary>The shape made for the current frame, kept while detached so a pooled object re-enabled reuses it.</summary>
    [NonSerialized] private RigidBodyShape? _madeShape;

    /// <summary>Keys of this collider's pairs in the contact set of step <see cref="ContactStep"/>.</summary>
    [NonSerialized] internal List<long>? ContactKeys;
    [NonSerialized] internal int ContactStep = -1;

    /// <summary>The contact pass of which step has searched this collider's box already.</summary>
    [NonSerialized] internal int SearchedStep = -1;

    [NonSerialized] private Vector3 _shapeScale;
    [NonSerialized] private Vector3 _shapeOffset;
    [NonSerialized] private Quaternion _shapeRotation;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigid body that moves this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>True for colliders the physics world moves or that move on their own (rigid bodies, characters).</summary>
    internal virtual bool IsMoving => Attached is not null;

    /// <summary>The Jitter primitive of this volume at the given world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Pushes world-space outline lines of the volume to the debug drawer.</summary>
    internal abstract void DrawOutline(in Matrix4x4 world, Color color);

    private protected override void Join(PhysicsWorld world) => world.Register(this);

    private protected override void Leave(PhysicsWorld world) => world.Unregister(this);

    private protected override void Release(PhysicsWorld world) => world.Release(this);

    /// <summary>A size field changed: rebuild the shape now so queries see it at once.</summary>
    protected void OnShapeChanged()
    {
        _madeShape = null;
        if (IsRegistered)
        {
            PhysicsWorld.Current.RebuildShape(this);
        }
    }

    /// <summary>
    /// Works out the shape's scale and its pose in the body's frame; true when they differ from the shape in use.
    /// </summary>
    internal bool UpdateShapeFrame(Transform bodyTransform)
    {
        var transform = Transform;
        var scale = JitterConvert.Abs(transform.LossyScale);
        Vector3 offset;
        Quaternion rotation;
        if (bodyTransform == transform)
        {
            offset = _center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            var inverse = Quaternion.Inverse(bodyTransform.Rotation);
            rotation = Quaternion.Normalize(inverse * transform.Rotation);
            offset = Vector3.Transform(transform.Position - bodyTransform.Position, inverse) + Vector3.Transform(_center * scale, rotation);
        }

        var changed = _madeShape is null
            || Vector3.DistanceSquared(scale, _shapeScale) > POSE_EPSILON * POSE_EPSILON
            || Vector3.DistanceSquared(offset, _shapeOffset) > POSE_EPSILON * POSE_EPSILON
            || MathF.Abs(Quaternion.Dot(rotation, _shapeRotation)) < 1f - POSE_EPSILON;
        _shapeScale = scale;
        _shapeOffset = offset;
        _shapeRotation = rotation;
        return changed;
    }

    /// <summary>
    /// The Jitter shape for the frame worked out by <see cref="UpdateShapeFrame"/>: made when the frame changed, else
    /// the one made before.
    /// </summary>
    internal RigidBodyShape ShapeForFrame(bool frameChanged)
    {
        if (!frameChanged && _madeShape is not null)
        {
            return _madeShape;
        }

        var primitive = CreatePrimitive(_shapeScale);
        var identity = MathF.Abs(Quaternion.Dot(_shapeRotation, Quaternion.Identity)) > 1f - POSE_EPSILON;
        if (_shapeOffset.LengthSquared() < POSE_EPSILON * POSE_EPSILON && identity)
        {
            _madeShape = primitive;
        }
        else
        {
            var matrix = identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(_shapeRotation.ToJ());
            _madeShape = new TransformedShape(primitive, _shapeOffset.ToJ(), matrix);
        }

        return _madeShape;
    }

    /// <summary>World matrix of the unscaled volume frame, for drawing outlines.</summary>
    internal Matrix4x4 OutlineMatrix()
    {
        var body = Body!;
        var bodyRotation = body.Orientation.ToQ();
        var rotation = bodyRotation * _shapeRotation;
        var position = body.Position.ToV() + Vector3.Transform(_shapeOffset, bodyRotation);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    internal Vector3 ShapeScale => _shapeScale;

    /// <summary>
    /// Refuses, when its scene loads, a collider reaching further from the world's origin than
    /// <see cref="MAX_WORLD_EXTENT"/> (a scale or position of 1e30 in the file), naming the file and the object.
    /// </summary>
    internal override void PrepareForActivation()
    {
        base.PrepareForActivation();
        var transform = Transform;
        var scale = JitterConvert.Abs(transform.LossyScale);
        var centre = transform.Position + Vector3.Transform(_center * scale, transform.Rotation);
        JBoundingBox box;
        try
        {
            CreatePrimitive(scale).CalculateBoundingBox(transform.Rotation.ToJ(), centre.ToJ(), out box);
        }
        catch (ArgumentException)
        {
            // A shape the physics library cannot make at all is reported when the collider joins the world.
            return;
        }

        var far = Vector3.Max(Vector3.Abs(box.Min.ToV()), Vector3.Abs(box.Max.ToV()));
        var reach = MathF.Max(far.X, MathF.Max(far.Y, far.Z));
        if (!(reach <= MAX_WORLD_EXTENT))
        {
            throw new Assets.DesignerDataException(GameObject.Scene?.File ?? "?", $"{transform.HierarchyPath()}/[{GetType().FullName}]",
                $"the collider reaches {reach:G3} units from the world's origin (scale {transform.LossyScale}); physics handles at most {MAX_WORLD_EXTENT:G3}");
        }
    }
}
