using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Exact sphere-against-shape overlap. Spheres, boxes and capsules (plain or offset) are tested in closed form,
/// which is several times faster than the general MPR test used for anything else.
/// </summary>
internal static class SphereOverlap
{
    public static bool Test(JVector center, float radius, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var offset = center - body.Position;
        var orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(offset, orientation);
        var primitive = shape;
        if (shape is TransformedShape transformed)
        {
            var matrix = transformed.Transformation;
            local = JVector.TransposedTransform(local - transformed.Translation, matrix);
            primitive = transformed.OriginalShape;
        }

        switch (primitive)
        {
            case SphereShape sphere:
            {
                var reach = radius + sphere.Radius;
                return local.LengthSquared() <= reach * reach;
            }

            case BoxShape box:
            {
                var half = box.Size * 0.5f;
                var dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
                var dy = MathF.Max(MathF.Abs(local.Y) - half.Y, 0f);
                var dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
                return (dx * dx) + (dy * dy) + (dz * dz) <= radius * radius;
            }

            case CapsuleShape capsule:
            {
                var halfLength = capsule.Length * 0.5f;
                var y = Math.Clamp(local.Y, -halfLength, halfLength);
                var reach = radius + capsule.Radius;
                var dy = local.Y - y;
                return (local.X * local.X) + (dy * dy) + (local.Z * local.Z) <= reach * reach;
            }

            default:
            {
                var sphere = SupportPrimitives.CreateSphere(radius);
                var identity = JQuaternion.Identity;
                return NarrowPhase.Overlap(sphere, shape, identity, orientation, center, body.Position);
            }
        }
    }
}
