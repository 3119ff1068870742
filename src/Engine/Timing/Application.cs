namespace Engine;

/// <summary>Application-wide settings and the quit request of the process's engine runtime.</summary>
public static class Application
{
    /// <summary>Raised once when the application quits, before the scenes are torn down.</summary>
    public static event Action? Quitting
    {
        add => EngineRuntime.Current.Quitting += value;
        remove => EngineRuntime.Current.Quitting -= value;
    }

    /// <summary>Frames per second the host aims for; -1 lets the platform decide (vertical sync or as fast as possible).</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    /// <summary>0 off, 1 every vertical blank, 2 every second one.</summary>
    public static int VSyncCount
    {
        get => EngineRuntime.Current.VSyncCount;
        set => EngineRuntime.Current.VSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>Pauses or resumes the game (<see cref="EngineRuntime.IsPaused"/>).</summary>
    public static bool IsPaused
    {
        get => EngineRuntime.Current.IsPaused;
        set => EngineRuntime.Current.IsPaused = value;
    }

    /// <summary>False while the window has lost the input focus (as the host's input backend last read it).</summary>
    public static bool IsFocused => !EngineRuntime.Current.TryGetSystem<Input.InputSystem>(out var input) || input.Raw.HasFocus;

    public static bool IsQuitting => EngineRuntime.Current.IsQuitting;

    public static string DataDirectory => EngineRuntime.Current.DataDirectory;

    public static string AssetsDirectory => EngineRuntime.Current.AssetsDirectory;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();
}
