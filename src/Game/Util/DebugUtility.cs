using Engine;

namespace Util;

/// <summary>The same wrappers as <see cref="Debug"/> under the older name.</summary>
public static class DebugUtility
{
    public static void Print(object msg) => Debug.Print(msg);

    public static void Print(string msg) => Debug.Print(msg);

    public static void PrintColor(string msg, Color color) => Debug.PrintColor(msg, color);
}
