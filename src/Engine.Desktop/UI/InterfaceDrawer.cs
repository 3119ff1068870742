using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws the screen-space canvases over the 3D view, lowest sort order first and each canvas back to front:
/// images from the quads their geometry gives, texts through the text drawer.
/// </summary>
public sealed class InterfaceDrawer : IDesktopDrawer, IDisposable
{
    private readonly UIMesh _mesh = new();
    private readonly SpriteTextures _textures = new();
    private readonly FontAtlasCache _fonts = new();
    private readonly TextDrawer _text;

    public InterfaceDrawer() => _text = new TextDrawer(_fonts);

    public int DrawOrder => 200;

    public void Draw()
    {
        if (!EngineRuntime.Current.TryGetSystem<CanvasSystem>(out var canvases))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var roots = canvases.RootCanvases;
        for (var c = 0; c < roots.Count; c++)
        {
            var canvas = roots[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
            {
                continue;
            }

            var graphics = canvas.Graphics;
            var clip = UIClip.None;
            for (var g = 0; g < graphics.Count; g++)
            {
                if (graphics[g].Clip != clip)
                {
                    clip = graphics[g].Clip;
                    ApplyClip(clip);
                }

                switch (graphics[g])
                {
                    case Image image:
                        DrawImage(image);
                        break;
                    case Text text:
                        _text.Draw(text);
                        break;
                }
            }

            if (clip.IsClipping)
            {
                ApplyClip(UIClip.None);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    private static void ApplyClip(UIClip clip)
    {
        if (!clip.IsClipping)
        {
            Raylib.EndScissorMode();
            return;
        }

        var rect = clip.Rect;
        var x = (int)MathF.Floor(rect.XMin);
        var top = (int)MathF.Floor(Screen.Height - rect.YMax);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(rect.XMax) - x, (int)MathF.Ceiling(Screen.Height - rect.YMin) - top);
    }

    private void DrawImage(Image image)
    {
        if (image.DrawColor.A <= 0f)
        {
            return;
        }

        _mesh.Clear();
        image.PopulateMesh(_mesh);
        if (_mesh.VertexCount == 0)
        {
            return;
        }

        var screenHeight = (float)Screen.Height;
        Rlgl.SetTexture(_textures.TextureId(image.Sprite));
        Rlgl.Begin(DrawMode.Quads);
        var vertices = _mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
