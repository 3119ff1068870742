using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// A connection to the X display. raylib's window layer on Linux talks to X11, and when it cannot open the display
/// raylib goes on to call OpenGL without a context and crashes the process; connecting first gives a clear error.
/// The connection is held while the window opens: an X server resets when its last client leaves, and a window
/// layer that connects during that reset fails.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string LIBRARY = "libX11.so.6";

    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>A connection to the display DISPLAY names, or null when there is none to reach.</summary>
    public static X11Display? TryOpen()
    {
        try
        {
            var display = XOpenDisplay(0);
            return display == 0 ? null : new X11Display(display);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = XCloseDisplay(_display);
            _display = 0;
        }
    }

    [LibraryImport(LIBRARY)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(LIBRARY)]
    private static partial int XCloseDisplay(nint display);
}
