using System.Runtime.InteropServices;

namespace Game.Desktop.Platform;

/// <summary>
/// An error box of the operating system, for a player who started the game from the desktop and sees no console:
/// Windows' message box, macOS's alert. Linux has no native one; there the error output alone says it.
/// </summary>
internal static partial class NativeMessageBox
{
    private const uint MB_ICONERROR = 0x10;
    private const string CORE_FOUNDATION = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    /// <summary>Shows the box and waits for the player to close it; does nothing where the platform has no box.</summary>
    public static void ShowError(string title, string text)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                _ = MessageBoxW(0, text, title, MB_ICONERROR);
            }
            else if (OperatingSystem.IsMacOS())
            {
                ShowMacAlert(title, text);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window system to ask: the error output has said it already.
        }
    }

    /// <summary>True on macOS when launchd started the process (Finder, the Dock, open): its error output goes nowhere.</summary>
    public static bool StartedFromMacDesktop() => OperatingSystem.IsMacOS() && getppid() == 1;

    private static void ShowMacAlert(string title, string text)
    {
        var header = CFStringCreateWithCharacters(0, title, title.Length);
        var message = CFStringCreateWithCharacters(0, text, text.Length);
        try
        {
            _ = CFUserNotificationDisplayAlert(0, 0, 0, 0, 0, header, message, 0, 0, 0, out _);
        }
        finally
        {
            CFRelease(header);
            CFRelease(message);
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);

    [LibraryImport("libc")]
    private static partial int getppid();

    [LibraryImport(CORE_FOUNDATION, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CFStringCreateWithCharacters(nint allocator, string characters, nint length);

    [LibraryImport(CORE_FOUNDATION)]
    private static partial void CFRelease(nint value);

    [LibraryImport(CORE_FOUNDATION)]
    private static partial int CFUserNotificationDisplayAlert(
        double timeout, nuint flags, nint iconUrl, nint soundUrl, nint localizationUrl, nint header, nint message,
        nint defaultButton, nint alternateButton, nint otherButton, out nuint response);
}
