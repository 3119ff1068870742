/*
 * Draws the current debug lines in a CameraView Begin/End pair, returning before 3D mode is
 * entered when there is no camera or no line.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Draws the frame's <see cref="DebugDraw"/> lines through the main camera, over the world.</summary>
internal sealed class DebugLineDrawer : IDesktopDrawer
{
    private readonly RenderStats _stats;

    public DebugLineDrawer(RenderStats stats) => _stats = stats;

    public int DrawOrder => 100;

    public void Draw()
    {
        var camera = RenderWorld.Current.MainCamera;
        var lines = DebugDraw.Lines;
        if (camera is null || lines.Length == 0)
        {
            return;
        }

        CameraView.Begin(camera);
        foreach (ref readonly var line in lines)
        {
            Raylib.DrawLine3D(line.From, line.To, ColorPacking.ToRaylib(line.Color));
        }

        CameraView.End();
        // Adds one for the whole set, however many lines it held.
        _stats.DrawCalls++;
    }
}
