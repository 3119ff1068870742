namespace Engine.Rendering;

/// <summary>
/// World-space debug lines drawn by the desktop backend. A line shows for the frame it was added in, or for
/// its duration in real seconds; the runtime drops expired lines at the start of every frame, so the buffer
/// never grows without a window either. The buffer is reused: adding lines allocates nothing in steady use.
/// </summary>
public static class DebugDraw
{
    private static DebugLine[] s_lines = new DebugLine[1024];

    public static int Count { get; private set; }

    public static ReadOnlySpan<DebugLine> Lines => s_lines.AsSpan(0, Count);

    /// <summary>Adds a line for this frame, or for <paramref name="duration"/> seconds of real time.</summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (Count == s_lines.Length)
        {
            Array.Resize(ref s_lines, s_lines.Length * 2);
        }

        var now = EngineRuntime.CurrentOrNull?.Time.RealTime ?? 0.0;
        s_lines[Count++] = new DebugLine(from, to, color, now + Math.Max(0f, duration));
    }

    public static void Clear() => Count = 0;

    /// <summary>Keeps the lines still due at <paramref name="realTime"/>; called once at the start of a frame.</summary>
    internal static void RemoveExpired(double realTime)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (s_lines[i].ShowUntil > realTime)
            {
                s_lines[kept++] = s_lines[i];
            }
        }

        Count = kept;
    }
}

/// <summary>A debug line and the real time until which it shows.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double ShowUntil);
