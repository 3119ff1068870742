using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Whether this Raylib build can rumble a gamepad. Its desktop (GLFW) platform layer cannot: there
/// <c>SetGamepadVibration</c> only logs that it is not available. Asked once, with the window open: the call is made
/// at zero strength while a log callback listens for that line, then raylib's own logging is put back.
/// </summary>
internal static unsafe class RaylibRumble
{
    private const string UNAVAILABLE = "not available on target platform";

    private static bool? s_supported;
    private static bool s_heardUnavailable;

    public static bool IsSupported => s_supported ??= Probe();

    private static bool Probe()
    {
        s_heardUnavailable = false;
        Raylib.SetTraceLogCallback(&OnTraceLog);
        try
        {
            Raylib.SetGamepadVibration(0, 0f, 0f, 0f);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }

        return !s_heardUnavailable;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        var format = Marshal.PtrToStringUTF8((nint)text);
        s_heardUnavailable |= format is not null && format.Contains(UNAVAILABLE, StringComparison.Ordinal);
    }
}
