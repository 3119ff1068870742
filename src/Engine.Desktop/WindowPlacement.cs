namespace Engine.Desktop;

/// <summary>
/// Where the window stood and how large it was when windowed, and whether it was fullscreen, kept in the preference
/// store so the next start opens it the same way, moved and shrunk as needed to lie within the current monitor.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string X_KEY = "window.x";
    public const string Y_KEY = "window.y";
    public const string WIDTH_KEY = "window.width";
    public const string HEIGHT_KEY = "window.height";
    public const string FULLSCREEN_KEY = "window.fullscreen";

    /// <summary>The placement kept in the store, or null when none was kept (or what was kept has no size).</summary>
    public static WindowPlacement? Read(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(WIDTH_KEY) || !store.HasKey(HEIGHT_KEY))
        {
            return null;
        }

        var placement = new WindowPlacement(store.GetInt(X_KEY), store.GetInt(Y_KEY), store.GetInt(WIDTH_KEY), store.GetInt(HEIGHT_KEY), store.GetInt(FULLSCREEN_KEY) != 0);
        return placement.Width > 0 && placement.Height > 0 ? placement : null;
    }

    public void Write(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(X_KEY, X);
        store.SetInt(Y_KEY, Y);
        store.SetInt(WIDTH_KEY, Width);
        store.SetInt(HEIGHT_KEY, Height);
        store.SetInt(FULLSCREEN_KEY, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement moved and shrunk to lie within the monitor area given (never below the smallest window size);
    /// a monitor of unknown size (0) leaves it as it is.
    /// </summary>
    public WindowPlacement FitWithin(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return this;
        }

        var width = Math.Clamp(Width, minWidth, Math.Max(minWidth, monitorWidth));
        var height = Math.Clamp(Height, minHeight, Math.Max(minHeight, monitorHeight));
        var x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorWidth - width));
        var y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - height));
        return new WindowPlacement(x, y, width, height, Fullscreen);
    }
}
