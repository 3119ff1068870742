using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The render phase of the frame in the window: clears, then runs every drawer in order.</summary>
internal sealed class DesktopRenderSystem : EngineSystem
{
    private readonly List<IDesktopDrawer> _drawers = new();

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
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(142, 197, 252, 255));
        for (var i = 0; i < _drawers.Count; i++)
        {
            _drawers[i].Draw();
        }

        Raylib.EndDrawing();
        Rendering.DebugDraw.Clear();
    }
}
