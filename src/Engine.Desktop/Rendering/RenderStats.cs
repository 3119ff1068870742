namespace Engine.Desktop.Rendering;

/// <summary>Counts of the last drawn frame.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }

    public int Renderers { get; internal set; }

    /// <summary>Renderers skipped because they were wholly out of view.</summary>
    public int Culled { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Renderers = 0;
        Culled = 0;
    }
}
