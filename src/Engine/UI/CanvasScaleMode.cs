namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>The canvas scales with the window against the reference resolution.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The canvas scales with the window's shorter side against the reference's shorter side, so an element keeps
    /// its share of the shorter side (a thumb's reach) on a tall, a wide or a square window.
    /// </summary>
    ScaleWithShorterSide,
}
