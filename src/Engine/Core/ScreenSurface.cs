namespace Engine;

/// <summary>The size of the surface a runtime draws to, in pixels; <see cref="Screen"/> reads the current runtime's.</summary>
public sealed class ScreenSurface
{
    public int Width { get; private set; } = Screen.DEFAULT_WIDTH;

    public int Height { get; private set; } = Screen.DEFAULT_HEIGHT;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size; hosts and tests call this, game code reads it.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }
}
