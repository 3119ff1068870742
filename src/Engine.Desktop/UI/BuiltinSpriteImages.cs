/*
 * Computes each sprite pixel by pixel: Create asks Alpha for the coverage at a pixel's centre and
 * writes it as the opacity of a white pixel. Most shapes turn a signed distance to their outline
 * into coverage through Edge; the glow uses a smooth falloff instead.
 */
using Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Engine.Desktop.UI;

/// <summary>Paints the built-in sprites: white shapes with anti-aliased edges, tinted by the image colour when drawn.</summary>
internal static class BuiltinSpriteImages
{
    public static Image Create(BuiltinSprite kind, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Adding 0.5 samples the pixel's centre, which keeps shapes symmetric in the
                // image.
                var alpha = Alpha(kind, x + 0.5f, y + 0.5f, width, height);
                if (alpha > 0f)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(alpha * 255f)));
                }
            }
        }

        return image;
    }

    private static float Alpha(BuiltinSprite kind, float x, float y, int width, int height)
    {
        var radius = width * 0.5f;
        // Distance from the image centre; the round shapes take their radius from the width alone.
        var r = Vector2.Distance(new Vector2(x, y), new Vector2(width * 0.5f, height * 0.5f));
        return kind switch
        {
            BuiltinSprite.RoundedRectangle => RoundedRectangleAlpha(x, y, width, height, corner: 24f),
            BuiltinSprite.Circle => Edge(radius - r),
            BuiltinSprite.Ring => Edge(MathF.Min(radius - r, r - (radius * 0.75f))),
            _ => SoftGlowAlpha(r / radius),
        };
    }

    private static float RoundedRectangleAlpha(float x, float y, int width, int height, float corner)
    {
        // The nearest point of the inner rectangle that holds the corner centres. Width and height
        // must be at least 2 * corner (48 for a corner of 24), or Math.Clamp throws.
        var cx = Math.Clamp(x, corner, width - corner);
        var cy = Math.Clamp(y, corner, height - corner);
        return Edge(corner - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)));
    }

    private static float SoftGlowAlpha(float t)
    {
        // Smoothstep from 1 at the centre to 0 at the radius; t = 0.5 gives 0.25 * 2 = 0.5.
        var k = Math.Clamp(1f - t, 0f, 1f);
        return k * k * (3f - (2f * k));
    }

    /// <summary>Coverage of a pixel whose centre lies <paramref name="inside"/> pixels within a shape's edge.</summary>
    private static float Edge(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);
}
