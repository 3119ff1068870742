/*
 * Turns one radius and a scale into a physics sphere and a three-circle outline, both sized
 * through ScaledRadius so that they agree for the same scale.
 */
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private const float MINIMUM_RADIUS = 1e-4f;

    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Stored as given, even when negative; ScaledRadius drops the sign when the size is
            // used.
            _radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>
    /// A radius of 0.5 at scale (1, 3, 2) gives 1.5; a zero radius or zero scale gives 0.0001, so
    /// the sphere keeps some size.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MINIMUM_RADIUS);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void DrawOutline(in Matrix4x4 world, Color color)
    {
        var r = ScaledRadius(ShapeScale);
        ColliderOutline.Circle(world, Vector3.Zero, Vector3.UnitX * r, Vector3.UnitZ * r, color);
        ColliderOutline.Circle(world, Vector3.Zero, Vector3.UnitX * r, Vector3.UnitY * r, color);
        ColliderOutline.Circle(world, Vector3.Zero, Vector3.UnitY * r, Vector3.UnitZ * r, color);
    }
}
