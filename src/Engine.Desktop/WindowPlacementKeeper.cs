using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Puts the window where the preference store says it stood (within the current monitor) when it opens, and
/// writes its windowed position and size and its fullscreen state back whenever they change.
/// </summary>
internal sealed class WindowPlacementKeeper
{
    private readonly PreferenceStore _store;
    private WindowPlacement _windowed;
    private WindowPlacement? _written;

    public WindowPlacementKeeper(PreferenceStore store)
    {
        _store = store;
    }

    /// <summary>Right after the window opened.</summary>
    public void Restore()
    {
        _windowed = Current(fullscreen: false);
        if (WindowPlacement.Read(_store) is not { } saved)
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var placement = saved.FitWithin((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), DesktopHost.MIN_WIDTH, DesktopHost.MIN_HEIGHT);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        _windowed = placement with { Fullscreen = false };
        if (placement.Fullscreen && !IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        _written = placement;
    }

    /// <summary>Once a frame: a moved, resized or toggled window is written to the store.</summary>
    public void Track()
    {
        var fullscreen = IsFullscreen;
        if (!fullscreen)
        {
            _windowed = Current(fullscreen: false);
        }

        var placement = _windowed with { Fullscreen = fullscreen };
        if (placement != _written)
        {
            placement.Write(_store);
            _written = placement;
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }
}
