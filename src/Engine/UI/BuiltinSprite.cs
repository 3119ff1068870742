namespace Engine.UI;

/// <summary>Sprites drawn by the engine itself, so screens look finished before there is art.</summary>
public enum BuiltinSprite
{
    /// <summary>A rounded rectangle meant to be sliced (corner radius = its border).</summary>
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>A radial gradient from opaque centre to transparent edge.</summary>
    SoftGlow,
}
