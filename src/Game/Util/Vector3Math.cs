/*
 * Multiplies vectors component by component, finds the direction between points, and measures
 * distances in one plane or along one axis. The plane distances are square roots of the squared
 * versions, which are enough when distances are only compared.
 */
namespace Util;

/// <summary>Vector arithmetic restricted to chosen axes; the ground plane is X-Z.</summary>
public static class Vector3Math
{
    private const float MIN_DIRECTION_LENGTH = 0.00001f;

    public static Vector2 Mult(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>
    /// Scales each axis on its own: (1, 2, 3) and (2, 0, 1) give (2, 0, 3).
    /// </summary>
    public static Vector3 Mult(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>True when the squared distance of the points is below <paramref name="gap"/> (compared with gap itself, not its square).</summary>
    public static bool CompareApproximately(Vector3 a, Vector3 b, float gap) => Vector3.DistanceSquared(a, b) < gap;

    /// <summary>Unit vector from <paramref name="pos"/> to <paramref name="target"/>; zero when they (nearly) coincide.</summary>
    public static Vector3 Direction(Vector3 pos, Vector3 target)
    {
        var d = target - pos;
        var length = d.Length();
        // Dividing by a zero length would give NaN components, so a length at or below the minimum
        // yields the zero vector instead. From (0, 0, 0) to (3, 0, 4) the length is 5 and the
        // result (0.6, 0, 0.8).
        return length > MIN_DIRECTION_LENGTH ? d / length : Vector3.Zero;
    }

    /// <summary>
    /// Height is ignored: (0, 9, 0) and (3, 1, 4) give 9 + 16 = 25, to be compared with a squared
    /// range.
    /// </summary>
    public static float GetSqrDistanceXZ(Vector3 myPosition, Vector3 position)
    {
        var dx = myPosition.X - position.X;
        var dz = myPosition.Z - position.Z;
        return (dx * dx) + (dz * dz);
    }

    public static float GetSqrDistanceXY(Vector3 myPosition, Vector3 position)
    {
        var dx = myPosition.X - position.X;
        var dy = myPosition.Y - position.Y;
        return (dx * dx) + (dy * dy);
    }

    public static float GetSqrDistanceYZ(Vector3 myPosition, Vector3 position)
    {
        var dy = myPosition.Y - position.Y;
        var dz = myPosition.Z - position.Z;
        return (dy * dy) + (dz * dz);
    }

    public static float GetDistanceXZ(Vector3 myPosition, Vector3 position) => MathF.Sqrt(GetSqrDistanceXZ(myPosition, position));

    public static float GetDistanceXY(Vector3 myPosition, Vector3 position) => MathF.Sqrt(GetSqrDistanceXY(myPosition, position));

    public static float GetDistanceYZ(Vector3 myPosition, Vector3 position) => MathF.Sqrt(GetSqrDistanceYZ(myPosition, position));

    /// <summary>
    /// The absolute value makes the order of the points irrelevant: 2 and 5 give 3 either way.
    /// </summary>
    public static float GetDistanceX(Vector3 myPosition, Vector3 position) => MathF.Abs(myPosition.X - position.X);

    public static float GetDistanceY(Vector3 myPosition, Vector3 position) => MathF.Abs(myPosition.Y - position.Y);

    public static float GetDistanceZ(Vector3 myPosition, Vector3 position) => MathF.Abs(myPosition.Z - position.Z);
}
