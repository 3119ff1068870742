namespace Engine.Rendering;

/// <summary>
/// World-space debug lines drawn by the desktop backend: static access to the current runtime's
/// <see cref="DebugLines"/>. Lines added while no runtime exists are dropped.
/// </summary>
public static class DebugDraw
{
    public static int Count => EngineRuntime.CurrentOrNull?.DebugLines.Count ?? 0;

    public static ReadOnlySpan<DebugLine> Lines => EngineRuntime.CurrentOrNull is { } runtime ? runtime.DebugLines.Lines : [];

    /// <summary>Adds a line for this frame, or for <paramref name="duration"/> seconds of real time.</summary>
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            runtime.DebugLines.Add(from, to, color, runtime.Time.RealTime + Math.Max(0f, duration));
        }
    }

    public static void Clear() => EngineRuntime.CurrentOrNull?.DebugLines.Clear();
}
