using System.Runtime.InteropServices;

namespace Game.Desktop.Platform;

/// <summary>
/// The Windows program is a windowed one, so a double-click opens no console; started from a console, it takes that
/// console for its output, so --help, mistakes and headless runs still print there. Output already redirected to a
/// file or a pipe is kept as it is. Elsewhere there is nothing to do.
/// </summary>
internal static partial class NativeConsole
{
    private const uint ATTACH_PARENT_PROCESS = uint.MaxValue;
    private const int STD_OUTPUT_HANDLE = -11;
    private const int STD_ERROR_HANDLE = -12;
    private const uint GENERIC_READ = 0x80000000;
    private const uint GENERIC_WRITE = 0x40000000;
    private const uint FILE_SHARE_READ_WRITE = 0x3;
    private const uint OPEN_EXISTING = 3;
    private const string KERNEL32 = "kernel32.dll";

    /// <summary>True when the program's output reaches a console or a file: a failure then needs no message box.</summary>
    public static bool HasOutput { get; private set; } = !OperatingSystem.IsWindows();

    /// <summary>Takes the parent's console for the output that has nowhere to go. Call before anything is printed.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        var outputMissing = IsMissing(GetStdHandle(STD_OUTPUT_HANDLE));
        var errorMissing = IsMissing(GetStdHandle(STD_ERROR_HANDLE));
        if (!outputMissing && !errorMissing)
        {
            HasOutput = true;
            return;
        }

        if (!AttachConsole(ATTACH_PARENT_PROCESS))
        {
            // Started from Explorer: no console to use, and none is opened.
            HasOutput = !outputMissing || !errorMissing;
            return;
        }

        if (outputMissing)
        {
            _ = SetStdHandle(STD_OUTPUT_HANDLE, OpenConsoleOutput());
        }

        if (errorMissing)
        {
            _ = SetStdHandle(STD_ERROR_HANDLE, OpenConsoleOutput());
        }

        HasOutput = true;
    }

    private static bool IsMissing(nint handle) => handle == 0 || handle == -1;

    private static nint OpenConsoleOutput() => CreateFileW("CONOUT$", GENERIC_READ | GENERIC_WRITE, FILE_SHARE_READ_WRITE, 0, OPEN_EXISTING, 0, 0);

    [LibraryImport(KERNEL32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport(KERNEL32)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport(KERNEL32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport(KERNEL32, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
