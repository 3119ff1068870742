/*
 * Draws the interface in two passes over the root canvases, world-space then overlay. Draw sets
 * the render state, DrawCanvas walks one canvas's graphics and switches the scissor as their clips
 * change, and DrawImage or the text drawer emits the geometry. Interface positions have y pointing
 * up while raylib's 2D has it pointing down, so y is subtracted from the screen height before
 * drawing. The mesh is scratch space refilled for each image; textures and fonts stay cached until
 * Dispose.
 */
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws the canvases over the 3D view: world-space ones first (their quads projected through their camera),
/// then the screen-space ones, each group lowest sort order first and each canvas back to front; images from the
/// quads their geometry gives, texts through the text drawer.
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

        // Batched geometry is drawn with the state in force when it is flushed, so whatever is
        // pending must go out before the depth test and culling are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Flipping y reverses a quad's winding, as does a mirrored or turned-away canvas; with
        // culling on, such quads would vanish.
        Rlgl.DisableBackfaceCulling();
        var roots = canvases.RootCanvases;
        for (var c = 0; c < roots.Count; c++)
        {
            if (roots[c].RenderMode == CanvasRenderMode.WorldSpace && roots[c].WorldCamera is { } camera)
            {
                DrawCanvas(roots[c], camera);
            }
        }

        for (var c = 0; c < roots.Count; c++)
        {
            if (roots[c].RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                DrawCanvas(roots[c], null);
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

    private void DrawCanvas(Canvas canvas, Camera? camera)
    {
        var graphics = canvas.Graphics;
        var clip = UIClip.None;
        for (var g = 0; g < graphics.Count; g++)
        {
            // The loop starts from UIClip.None, matching a scissor that is off. Neighbours with
            // equal clips share one scissor, which spares a batch flush for each graphic.
            if (graphics[g].Clip != clip)
            {
                clip = graphics[g].Clip;
                ApplyClip(clip);
            }

            switch (graphics[g])
            {
                case Image image:
                    DrawImage(image, camera);
                    break;
                case Text text:
                    _text.Draw(text, camera);
                    break;
            }
        }

        // The next canvas assumes it starts unclipped, so a scissor still open is closed here.
        if (clip.IsClipping)
        {
            ApplyClip(UIClip.None);
        }
    }

    private static void ApplyClip(UIClip clip)
    {
        if (!clip.IsClipping)
        {
            Raylib.EndScissorMode();
            return;
        }

        var rect = clip.Rect;
        // Edges round outward so that partly covered pixels stay visible. With a screen 600 high,
        // YMin 100.5 and YMax 200.25 give top 399 and height 500 - 399 = 101.
        var x = (int)MathF.Floor(rect.XMin);
        var top = (int)MathF.Floor(Screen.Height - rect.YMax);
        Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(rect.XMax) - x, (int)MathF.Ceiling(Screen.Height - rect.YMin) - top);
    }

    private void DrawImage(Image image, Camera? camera)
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
        Span<Vector3> quad = stackalloc Vector3[4];
        for (var q = 0; q < vertices.Length; q += 4)
        {
            // A quad with one corner too near the camera is dropped whole, not cut; the image's
            // other quads are still drawn.
            if (!TryProject(vertices.Slice(q, 4), camera, quad))
            {
                continue;
            }

            for (var i = 0; i < 4; i++)
            {
                var v = vertices[q + i];
                Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
                Rlgl.Vertex2f(quad[i].X, screenHeight - quad[i].Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Screen positions of a quad's corners; false when a corner lies behind a world canvas's camera.</summary>
    private static bool TryProject(ReadOnlySpan<UIVertex> corners, Camera? camera, Span<Vector3> screen)
    {
        for (var i = 0; i < 4; i++)
        {
            screen[i] = camera is null ? corners[i].Position : camera.WorldToScreenPoint(corners[i].Position);
            // Only projected corners are tested; without a camera the positions are already screen
            // pixels.
            if (camera is not null && screen[i].Z < camera.NearClipPlane)
            {
                return false;
            }
        }

        return true;
    }
}
