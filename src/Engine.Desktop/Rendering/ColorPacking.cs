namespace Engine.Desktop.Rendering;

/// <summary>Colour conversions for the GPU.</summary>
internal static class ColorPacking
{
    /// <summary>RGB as one 24-bit integer held exactly in a float, which the shaders unpack.</summary>
    public static float PackRgb(Color color)
        => (Byte(color.R) << 16) | (Byte(color.G) << 8) | Byte(color.B);

    public static Raylib_cs.Color ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    public static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
