/*
 * Turns an image's settings into quads appended to a mesh. Build picks a path by image type and
 * gives it a QuadTarget, which carries the mesh, rectangle, matrix and colour, so the shape code
 * works only in unit-square coordinates. BuildFilled makes the straight fills itself and leaves
 * other fill methods to BuildRadial. Nothing is kept between calls, and a rectangle without area
 * or a fill of zero adds no quads.
 */
namespace Engine.UI;

/// <summary>
/// Builds the quads of an image: the rectangle, its nine slices, or the filled part. Work is done in the unit
/// square of the rectangle (u, v from 0 to 1), then mapped through the element's rectangle and world matrix.
/// </summary>
internal static class ImageGeometry
{
    public static void Build(Image image, UIMesh mesh)
    {
        var rect = image.RectTransform.Rect;
        // BuildSliced divides by the width and height, so a zero or negative size has to stop
        // here.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var target = new QuadTarget(mesh, rect, image.Transform.LocalToWorldMatrix, image.DrawColor);
        switch (image.Type)
        {
            // A sliced image with no sprite, or with all four borders zero, fails this guard and
            // drops to the default case: one quad stretched over the rectangle.
            case ImageType.Sliced when image.Sprite is { Border: var border } && border != Vector4.Zero:
                BuildSliced(target, image.Sprite, rect);
                break;
            case ImageType.Filled:
                BuildFilled(target, image);
                break;
            default:
                target.Box(0f, 0f, 1f, 1f);
                break;
        }
    }

    private static void BuildFilled(in QuadTarget target, Image image)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
                // Only origin 1 fills from the far edge; other values start at 0. Box uses the
                // same numbers for position and texture, so the sprite is cropped, not squeezed:
                // amount 0.25 with origin 1 covers 0.75 to 1 in both.
                if (image.FillOrigin == 1)
                {
                    target.Box(1f - amount, 0f, 1f, 1f);
                }
                else
                {
                    target.Box(0f, 0f, amount, 1f);
                }

                break;
            case ImageFillMethod.Vertical:
                if (image.FillOrigin == 1)
                {
                    target.Box(0f, 1f - amount, 1f, 1f);
                }
                else
                {
                    target.Box(0f, 0f, 1f, amount);
                }

                break;
            default:
                BuildRadial(target, amount, image.FillOrigin, image.FillClockwise);
                break;
        }
    }

    /// <summary>
    /// Up to four quadrant quads swept from the centre. Each quadrant runs from an edge midpoint A past a corner K
    /// to the next edge midpoint B; a partly swept quadrant ends where the sweep ray meets the square's edge.
    /// </summary>
    private static void BuildRadial(in QuadTarget target, float amount, int origin, bool clockwise)
    {
        // The mask keeps the origin within 0 to 3, so 4 acts as 0 and -1 as 3.
        var start = (origin & 3) switch
        {
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, 1f),
            3 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, -1f),
        };
        var center = new Vector2(0.5f, 0.5f);
        var degrees = amount * 360f;
        var axisA = start;
        for (var quadrant = 0; quadrant < 4; quadrant++)
        {
            // A quarter turn of axisA: with y pointing up, clockwise takes (0, -1) to (-1, 0), and
            // anticlockwise takes it to (1, 0).
            var axisB = clockwise ? new Vector2(axisA.Y, -axisA.X) : new Vector2(-axisA.Y, axisA.X);
            // This quadrant's share of the sweep. Amount 0.4 is 144 degrees: 90 in the first
            // quadrant, 54 in the second, then -36 clamped to 0, which ends the loop.
            var swept = Math.Clamp(degrees - (quadrant * 90f), 0f, 90f);
            if (swept <= 0f)
            {
                break;
            }

            var a = center + (axisA * 0.5f);
            var k = center + ((axisA + axisB) * 0.5f);
            var b = center + (axisB * 0.5f);
            if (swept >= 90f)
            {
                target.Quad(center, a, k, b);
            }
            else
            {
                var radians = swept * Rotations.DEG_TO_RAD;
                var cos = MathF.Cos(radians);
                var sin = MathF.Sin(radians);
                // Dividing by the larger of cosine and sine stretches the ray to the square's
                // edge. At 30 degrees the factor is 0.5 / 0.866, about 0.577, so p lies 0.5 along
                // axisA and 0.289 along axisB. Angles belong to the unit square, so 45 degrees
                // meets the corner even in an oblong rectangle.
                var p = center + (((axisA * cos) + (axisB * sin)) * (0.5f / MathF.Max(cos, sin)));
                // Up to 45 degrees the ray ends between A and K, and repeating p folds the quad
                // into a triangle. Past that it ends between K and B, so K must be a vertex or the
                // corner would be cut off.
                if (cos >= sin)
                {
                    target.Quad(center, a, p, p);
                }
                else
                {
                    target.Quad(center, a, k, p);
                }
            }

            axisA = axisB;
        }
    }

    private static void BuildSliced(in QuadTarget target, Sprite sprite, UIRect rect)
    {
        var border = sprite.Border;

        // Borders keep their size in canvas units unless the rectangle is too small for both of them.
        var shrinkX = MathF.Min(1f, rect.Width / MathF.Max(border.X + border.Z, 1e-5f));
        // Each axis shrinks on its own: borders of 20 and 20 in a height of 20 give 0.5, so each
        // is drawn 10 high. The 1e-5 floor prevents division by zero when both borders are 0.
        var shrinkY = MathF.Min(1f, rect.Height / MathF.Max(border.Y + border.W, 1e-5f));
        Span<float> xs = [0f, border.X * shrinkX / rect.Width, 1f - (border.Z * shrinkX / rect.Width), 1f];
        Span<float> ys = [0f, border.Y * shrinkY / rect.Height, 1f - (border.W * shrinkY / rect.Height), 1f];
        // Texture cuts use the unshrunk borders, so a shrunken border still shows its whole strip
        // of the sprite, only smaller.
        Span<float> us = [0f, border.X / sprite.Width, 1f - (border.Z / sprite.Width), 1f];
        Span<float> vs = [0f, border.Y / sprite.Height, 1f - (border.W / sprite.Height), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Drops pieces without area, such as the side of a zero border or the middle once
                // shrunken borders meet.
                if (xs[column + 1] > xs[column] && ys[row + 1] > ys[row])
                {
                    target.SlicedBox(xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row], us[column + 1], vs[row + 1]);
                }
            }
        }
    }

    /// <summary>Maps unit-square points to world vertices and appends quads.</summary>
    private readonly struct QuadTarget(UIMesh mesh, UIRect rect, Matrix4x4 world, Color color)
    {
        public void Box(float u0, float v0, float u1, float v1) => SlicedBox(u0, v0, u1, v1, u0, v0, u1, v1);

        public void SlicedBox(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) => mesh.AddQuad(
            Vertex(new Vector2(x0, y0), new Vector2(u0, v0)),
            Vertex(new Vector2(x0, y1), new Vector2(u0, v1)),
            Vertex(new Vector2(x1, y1), new Vector2(u1, v1)),
            Vertex(new Vector2(x1, y0), new Vector2(u1, v0)));

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => mesh.AddQuad(Vertex(a, a), Vertex(b, b), Vertex(c, c), Vertex(d, d));

        private UIVertex Vertex(Vector2 unit, Vector2 uv)
        {
            var local = new Vector3(rect.XMin + (unit.X * rect.Width), rect.YMin + (unit.Y * rect.Height), 0f);
            return new UIVertex(Vector3.Transform(local, world), uv, color);
        }
    }
}
