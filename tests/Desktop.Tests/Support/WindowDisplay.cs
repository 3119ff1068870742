using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one DISPLAY names, or, when none is set on Linux, a private Xvfb
/// started on the first window a test opens (<see cref="Ensure"/>) and stopped when the test process ends. Without
/// either every window test fails with one message that says what to install. On Linux it holds a connection to
/// the display while the tests run: an X server resets when its last client leaves, and a window opened in this
/// process or a game started by a test during that reset finds no display.
/// </summary>
public sealed partial class WindowDisplay : IDisposable
{
    private const string VARIABLE = "DISPLAY";

    private static readonly Lazy<WindowDisplay> s_shared = new(Open);

    private readonly VirtualDisplay? _private;
    private readonly Engine.Desktop.X11Display? _connection;

    private WindowDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(VARIABLE)))
        {
            _private = VirtualDisplay.Start(Environment.GetEnvironmentVariable("PATH") ?? string.Empty);
            Set(_private.Name);
        }

        _connection = Engine.Desktop.X11Display.TryOpen();
    }

    /// <summary>Makes sure there is a display before a test opens a window or starts the game.</summary>
    public static void Ensure() => _ = s_shared.Value;

    public void Dispose()
    {
        _connection?.Dispose();
        if (_private is not null)
        {
            Set(null);
            _private.Dispose();
        }
    }

    private static WindowDisplay Open()
    {
        var display = new WindowDisplay();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        return display;
    }

    /// <summary>Sets DISPLAY for the games the tests start and for the windows they open in this process.</summary>
    private static void Set(string? value)
    {
        Environment.SetEnvironmentVariable(VARIABLE, value);
        _ = value is null ? UnsetEnvironment(VARIABLE) : SetEnvironment(VARIABLE, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);
}
