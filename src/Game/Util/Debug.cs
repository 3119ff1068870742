using Engine;

namespace Util;

/// <summary>Logging wrappers: messages go to the engine log as information lines.</summary>
public static class Debug
{
    public static void Print(object msg) => Log.Info(msg?.ToString() ?? "Null");

    public static void Print(string msg) => Log.Info(msg);

    /// <summary>Coloured output is not kept; the call does nothing.</summary>
    public static void PrintColor(string msg, Color color)
    {
    }
}
