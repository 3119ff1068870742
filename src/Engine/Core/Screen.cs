namespace Engine;

/// <summary>Size of the surface the game draws to, in pixels. The desktop host updates it on resize.</summary>
public static class Screen
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public static int Width { get; private set; } = DEFAULT_WIDTH;

    public static int Height { get; private set; } = DEFAULT_HEIGHT;

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size; hosts and tests call this, game code reads it.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }
}
