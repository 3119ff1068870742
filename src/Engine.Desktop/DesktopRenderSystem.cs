using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The render phase of the frame in the window: runs every drawer in order, then presents.</summary>
internal sealed class DesktopRenderSystem : EngineSystem
{
    private readonly List<IDesktopDrawer> _drawers = new();

    public override int Order => SystemOrder.DESKTOP_RENDER;

    public RenderStats Stats { get; } = new();

    public void AddDrawer(IDesktopDrawer drawer)
    {
        var index = _drawers.Count;
        while (index > 0 && _drawers[index - 1].DrawOrder > drawer.DrawOrder)
        {
            index--;
        }

        _drawers.Insert(index, drawer);
    }

    protected internal override void Render()
    {
        DrawFrame(null);
    }

    /// <summary>
    /// Draws the current state of the world; saves it as a PNG first when <paramref name="screenshotPath"/> is given
    /// (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when that fails).
    /// </summary>
    public void DrawFrame(string? screenshotPath)
    {
        Stats.Reset();
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (var i = 0; i < _drawers.Count; i++)
            {
                _drawers[i].Draw();
            }

            if (screenshotPath is not null)
            {
                Screenshot.Save(screenshotPath);
            }
        }
        finally
        {
            // A screenshot that cannot be written must not leave the frame half open.
            Raylib.EndDrawing();
        }
    }
}
