namespace Engine.Cameras;

/// <summary>What a virtual camera asks of the real camera's lens.</summary>
[Serializable]
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize;

    public bool Orthographic;
    public float NearClip;
    public float FarClip;

    public LensSettings()
    {
        FieldOfView = 60f;
        OrthographicSize = 5f;
        NearClip = 0.3f;
        FarClip = 1000f;
    }

    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new()
    {
        FieldOfView = a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t),
        OrthographicSize = a.OrthographicSize + ((b.OrthographicSize - a.OrthographicSize) * t),
        Orthographic = t < 0.5f ? a.Orthographic : b.Orthographic,
        NearClip = a.NearClip + ((b.NearClip - a.NearClip) * t),
        FarClip = a.FarClip + ((b.FarClip - a.FarClip) * t),
    };
}
