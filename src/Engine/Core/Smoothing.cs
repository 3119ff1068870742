using System.Numerics;

namespace Engine;

/// <summary>Frame-rate independent smoothing of values towards a target.</summary>
public static class Smoothing
{
    /// <summary>
    /// A critically damped spring: moves <paramref name="current"/> towards <paramref name="target"/> so that it
    /// arrives in about <paramref name="smoothTime"/> seconds, never overshooting; <paramref name="velocity"/> is
    /// the caller's state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        var decay = Spring(ref smoothTime, deltaTime, out var omega);
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>
    /// The vector form of <see cref="SmoothDamp(float, float, ref float, float, float)"/>: the whole vector moves as
    /// one spring, optionally capped at <paramref name="maxSpeed"/>, and never passes the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        var decay = Spring(ref smoothTime, deltaTime, out var omega);
        var change = current - target;
        var originalTarget = target;

        var maxChange = maxSpeed * smoothTime;
        var changeLengthSquared = change.LengthSquared();
        if (changeLengthSquared > maxChange * maxChange)
        {
            change *= maxChange / MathF.Sqrt(changeLengthSquared);
        }

        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);

        // Overshoot guard: once past the original target, stop on it.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary>The spring's stiffness for a smoothing time (kept above 0) and its decay over one step.</summary>
    private static float Spring(ref float smoothTime, float deltaTime, out float omega)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        omega = 2f / smoothTime;
        var x = omega * deltaTime;
        return 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
    }
}
