namespace Engine.Cameras;

/// <summary>Where a camera is, where it looks and its lens: what the brain blends between.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, LensSettings Lens)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
        => new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), LensSettings.Lerp(a.Lens, b.Lens, t));
}
