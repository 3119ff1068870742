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
    /// <summary>
    /// Whether the sphere overlaps the shape; <paramref name="gap"/> is how far the sphere's centre lies from the
    /// shape's surface (0 inside it), the measure overlaps are ordered by.
    /// </summary>
    public static bool Test(JVector center, float radius, RigidBodyShape shape, out float gap)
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
                gap = MathF.Max(local.Length() - sphere.Radius, 0f);
                break;

            case BoxShape box:
            {
                var half = box.Size * 0.5f;
                var dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
                var dy = MathF.Max(MathF.Abs(local.Y) - half.Y, 0f);
                var dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
                gap = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
                break;
            }

            case CapsuleShape capsule:
            {
                var halfLength = capsule.Length * 0.5f;
                var dy = local.Y - Math.Clamp(local.Y, -halfLength, halfLength);
                gap = MathF.Max(MathF.Sqrt((local.X * local.X) + (dy * dy) + (local.Z * local.Z)) - capsule.Radius, 0f);
                break;
            }

            default:
            {
                // No closed form: MPR decides, the distance to the body orders.
                gap = offset.Length();
                var sphere = SupportPrimitives.CreateSphere(radius);
                var identity = JQuaternion.Identity;
                return NarrowPhase.Overlap(sphere, shape, identity, orientation, center, body.Position);
            }
        }

        return gap <= radius;
    }
}
