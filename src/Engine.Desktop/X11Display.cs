using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether an X display can be reached. raylib's window layer on Linux talks to X11, and when it cannot open the
/// display raylib goes on to call OpenGL without a context and crashes the process; asking first gives a clear error.
/// </summary>
internal static partial class X11Display
{
    private const string LIBRARY = "libX11.so.6";

    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(LIBRARY)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(LIBRARY)]
    private static partial int XCloseDisplay(nint display);
}
