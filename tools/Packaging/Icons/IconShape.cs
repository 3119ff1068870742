namespace Packaging.Icons;

/// <summary>
/// One shape of the icon: its signed distance (negative inside, in the icon's 0..1 units) and its colour at a point.
/// Distances give every edge its anti-aliasing at any size.
/// </summary>
internal abstract class IconShape
{
    protected IconShape(Rgba top, Rgba bottom)
    {
        Top = top;
        Bottom = bottom;
    }

    /// <summary>The fill at the top of the shape's bounds; <see cref="Bottom"/> differs for a vertical gradient.</summary>
    public Rgba Top { get; }

    public Rgba Bottom { get; }

    /// <summary>The top and bottom of the shape, for its gradient.</summary>
    protected abstract (float Top, float Bottom) VerticalExtent { get; }

    public abstract float Distance(Vector2 point);

    public Rgba ColorAt(Vector2 point)
    {
        var (top, bottom) = VerticalExtent;
        return Rgba.Lerp(Top, Bottom, Math.Clamp((point.Y - top) / Math.Max(1e-6f, bottom - top), 0f, 1f));
    }

    public sealed class Circle(Vector2 center, float radius, Rgba top, Rgba bottom) : IconShape(top, bottom)
    {
        protected override (float Top, float Bottom) VerticalExtent => (center.Y - radius, center.Y + radius);

        public override float Distance(Vector2 point) => Vector2.Distance(point, center) - radius;
    }

    /// <summary>An ellipse; its distance is the circle's of the squashed space, close enough for edges this smooth.</summary>
    public sealed class Ellipse(Vector2 center, Vector2 radii, Rgba top, Rgba bottom) : IconShape(top, bottom)
    {
        protected override (float Top, float Bottom) VerticalExtent => (center.Y - radii.Y, center.Y + radii.Y);

        public override float Distance(Vector2 point) => (((point - center) / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>A segment swept by a circle.</summary>
    public sealed class Capsule(Vector2 from, Vector2 to, float radius, Rgba top, Rgba bottom) : IconShape(top, bottom)
    {
        protected override (float Top, float Bottom) VerticalExtent => (MathF.Min(from.Y, to.Y) - radius, MathF.Max(from.Y, to.Y) + radius);

        public override float Distance(Vector2 point)
        {
            var along = to - from;
            var t = Math.Clamp(Vector2.Dot(point - from, along) / Math.Max(1e-12f, along.LengthSquared()), 0f, 1f);
            return Vector2.Distance(point, from + (along * t)) - radius;
        }
    }

    /// <summary>An axis-aligned rectangle with rounded corners.</summary>
    public sealed class Rect(Vector2 min, Vector2 max, float radius, Rgba top, Rgba bottom) : IconShape(top, bottom)
    {
        protected override (float Top, float Bottom) VerticalExtent => (min.Y, max.Y);

        public override float Distance(Vector2 point)
        {
            var half = (max - min) * 0.5f;
            var q = Vector2.Abs(point - ((min + max) * 0.5f)) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }
    }
}
