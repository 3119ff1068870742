namespace Engine.Rendering;

/// <summary>
/// World-space debug lines collected during the frame and drawn by the desktop backend, then cleared.
/// Facilities push lines only while their own debug flag is on; the buffer is reused, so drawing allocates nothing.
/// </summary>
public static class DebugDraw
{
    private static DebugLine[] s_lines = new DebugLine[1024];

    public static int Count { get; private set; }

    public static ReadOnlySpan<DebugLine> Lines => s_lines.AsSpan(0, Count);

    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Count == s_lines.Length)
        {
            Array.Resize(ref s_lines, s_lines.Length * 2);
        }

        s_lines[Count++] = new DebugLine(from, to, color);
    }

    public static void Clear() => Count = 0;
}

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
