/*
 * Copies vectors and quaternions component by component between the engine's types and Jitter2's,
 * with no change of axes or sign, and adds a per-component absolute value.
 */
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between the engine's math types and Jitter2's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
