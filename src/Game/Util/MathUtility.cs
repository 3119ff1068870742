namespace Util;

/// <summary>Projectile and circle placement maths.</summary>
public static class MathUtility
{
    private const float PI = 3.1415927f;

    /// <summary>The launch speed of <see cref="GetBallisticsPushForce(Vector3, Vector3, float, float, float)"/> under the physics gravity.</summary>
    public static float GetBallisticsPushForce(Vector3 startPosition, Vector3 target, float angleDegrees, float distanceOffset)
        => GetBallisticsPushForce(startPosition, target, angleDegrees, distanceOffset, Engine.Physics.Physics.Gravity.Y);

    /// <summary>
    /// Launch speed with which a body thrown from <paramref name="startPosition"/> at <paramref name="angleDegrees"/> of
    /// elevation lands at <paramref name="target"/> (horizontal distance lengthened by <paramref name="distanceOffset"/>)
    /// under the vertical gravity <paramref name="gravityY"/> (negative for downward gravity).
    /// </summary>
    public static float GetBallisticsPushForce(Vector3 startPosition, Vector3 target, float angleDegrees, float distanceOffset, float gravityY)
    {
        // Multiply first, then divide: this order fixes the float rounding of the launch angle.
        var theta = angleDegrees * PI / 180f;
        var dx = target.X - startPosition.X;
        var dz = target.Z - startPosition.Z;
        var d = MathF.Sqrt((dx * dx) + (dz * dz)) + distanceOffset;
        var h = target.Y - startPosition.Y;
        var cos = MathF.Cos(theta);
        return MathF.Sqrt(MathF.Abs(d * d * gravityY / (cos * cos * 2f * (h - (d * MathF.Tan(theta))))));
    }

    /// <summary>
    /// The <paramref name="currentIndex"/>-th of <paramref name="maxCount"/> points spread over an arc of
    /// <paramref name="maxAngle"/> radians around <paramref name="origin"/> in the X-Z plane; index 0 lies towards +Z.
    /// </summary>
    public static Vector3 GetCirclePosition2D(Vector3 origin, float maxAngle, int maxCount, int currentIndex, float radius)
    {
        var angle = maxAngle / maxCount * currentIndex;
        return new Vector3(origin.X + (MathF.Sin(angle) * radius), origin.Y, origin.Z + (MathF.Cos(angle) * radius));
    }
}
