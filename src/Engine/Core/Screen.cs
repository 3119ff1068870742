namespace Engine;

/// <summary>
/// Size of the surface the game draws to, in pixels: the current runtime's <see cref="ScreenSurface"/> (the default
/// size while no runtime exists). The desktop host updates it on resize.
/// </summary>
public static class Screen
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>The largest side of a screen the program opens or replays: beyond it X servers and GL drivers abort rather than fail.</summary>
    public const int MAX_SIDE = 4096;

    public static int Width => EngineRuntime.CurrentOrNull?.Screen.Width ?? DEFAULT_WIDTH;

    public static int Height => EngineRuntime.CurrentOrNull?.Screen.Height ?? DEFAULT_HEIGHT;

    public static float Aspect => EngineRuntime.CurrentOrNull?.Screen.Aspect ?? (float)DEFAULT_WIDTH / DEFAULT_HEIGHT;

    /// <summary>Sets the current runtime's size; hosts and tests call this, game code reads it.</summary>
    public static void SetSize(int width, int height) => EngineRuntime.Current.Screen.SetSize(width, height);
}
