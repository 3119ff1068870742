using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule (along the local Y axis) of <see cref="Radius"/> and total <see cref="Height"/> caps included,
/// around <see cref="Collider.Center"/>. The radius scales with the larger of the X and Z scales, the height with Y.
/// </summary>
public class CapsuleCollider : Collider
{
    private const float MINIMUM_RADIUS = 1e-4f;

    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            OnShapeChanged();
        }
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z), MINIMUM_RADIUS);

    /// <summary>Length of the straight part between the two cap centres.</summary>
    internal float ScaledLength(Vector3 scale) => MathF.Max(MathF.Abs(_height) * scale.Y - 2f * ScaledRadius(scale), 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new CapsuleShape(ScaledRadius(scale), ScaledLength(scale));

    internal override void DrawOutline(in Matrix4x4 world, Color color)
    {
        var r = ScaledRadius(ShapeScale);
        var half = ScaledLength(ShapeScale) * 0.5f;
        var top = Vector3.UnitY * half;
        ColliderOutline.Circle(world, top, Vector3.UnitX * r, Vector3.UnitZ * r, color);
        ColliderOutline.Circle(world, -top, Vector3.UnitX * r, Vector3.UnitZ * r, color);
        ColliderOutline.Capsule(world, half, r, Vector3.UnitX, color);
        ColliderOutline.Capsule(world, half, r, Vector3.UnitZ, color);
    }
}
