using Engine;

namespace Gameplay.Movement;

/// <summary>The one-frame turn both movement engines use: towards the yaw of a direction, at most a given speed.</summary>
internal static class YawTurn
{
    private const float MIN_DIRECTION_LENGTH = 0.00001f;
    private const float SNAP_DOT = 0.999999f;

    /// <summary>
    /// The rotation one step of <paramref name="degreesPerSecond"/> × <paramref name="deltaTime"/> from
    /// <paramref name="current"/> towards facing <paramref name="direction"/> about the world up axis
    /// (yaw 0, facing +Z, for a direction too short to tell); never past it.
    /// </summary>
    public static Quaternion Step(Quaternion current, Vector3 direction, float degreesPerSecond, float deltaTime)
    {
        var length = direction.Length();
        float dx = 0f, dz = 0f;
        if (length > MIN_DIRECTION_LENGTH)
        {
            dx = direction.X / length;
            dz = direction.Z / length;
        }

        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dx, dz));
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(target, current)), 1f);
        if (dot > SNAP_DOT)
        {
            return target;
        }

        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle == 0f)
        {
            return target;
        }

        return Quaternion.Slerp(current, target, MathF.Min(1f, degreesPerSecond * deltaTime / angle));
    }
}
