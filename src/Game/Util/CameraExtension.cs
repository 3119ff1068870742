namespace Util;

/// <summary>Field-of-view conversions for the camera controller.</summary>
public static class CameraExtension
{
    private const float DEG_TO_RAD = 0.017453292f;
    private const float RAD_TO_DEG = 57.29578f;

    /// <summary>The vertical field of view in degrees that shows the horizontal <paramref name="targetFOV"/> at aspect (width / height).</summary>
    public static float CalculateTargetFOV(float targetFOV, float cameraAspect)
        => 2f * MathF.Atan(MathF.Tan(targetFOV * DEG_TO_RAD * 0.5f) / cameraAspect) * RAD_TO_DEG;

    /// <summary>Half-height of the view a perspective camera with <paramref name="targetFOV"/> sees at <paramref name="desiredDistance"/>.</summary>
    public static float CalculateOrthographicSize(float targetFOV, float desiredDistance)
        => MathF.Tan(targetFOV * 0.5f * DEG_TO_RAD) * desiredDistance;
}
