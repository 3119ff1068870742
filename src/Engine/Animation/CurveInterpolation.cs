namespace Engine.Animation;

/// <summary>How a clip curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Stepped,

    /// <summary>Cubic Hermite segments through the keys' in and out tangents (value per second).</summary>
    Smooth,
}
