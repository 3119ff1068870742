using Clipper2Lib;

namespace Engine.Navigation;

/// <summary>
/// Verifies a triangulation of a polygon with holes (outer counter-clockwise, holes clockwise): every triangle is
/// counter-clockwise and not degenerate, no edge is used twice in one direction, every edge without a twin lies on
/// the polygon's border in the border's direction, and the areas add up to the polygon's area. Together these rule
/// out overlaps, gaps and triangles outside the polygon.
/// </summary>
internal static class TriangulationCheck
{
    private const double SCALE = 1000.0;

    public static bool IsValid(PathsD polygon, PathsD triangles)
    {
        if (triangles.Count == 0)
        {
            return false;
        }

        var edges = new HashSet<EdgeKey>();
        var area = 0.0;
        foreach (var triangle in triangles)
        {
            if (triangle.Count != 3)
            {
                return false;
            }

            var triangleArea = Clipper.Area(triangle);
            if (triangleArea <= 1e-9)
            {
                return false;
            }

            area += triangleArea;
            for (var k = 0; k < 3; k++)
            {
                if (!edges.Add(EdgeKey.Of(triangle[k], triangle[(k + 1) % 3])))
                {
                    return false;
                }
            }
        }

        var border = new HashSet<EdgeKey>();
        foreach (var path in polygon)
        {
            for (var k = 0; k < path.Count; k++)
            {
                border.Add(EdgeKey.Of(path[k], path[(k + 1) % path.Count]));
            }
        }

        var unmatched = 0;
        foreach (var edge in edges)
        {
            if (!edges.Contains(edge.Reversed))
            {
                if (!border.Contains(edge))
                {
                    return false;
                }

                unmatched++;
            }
        }

        var expected = Clipper.Area(polygon);
        return unmatched == border.Count && Math.Abs(area - expected) <= 1e-6 * Math.Abs(expected) + 1e-4;
    }

    private readonly record struct EdgeKey(long Ax, long Ay, long Bx, long By)
    {
        public EdgeKey Reversed => new(Bx, By, Ax, Ay);

        public static EdgeKey Of(PointD a, PointD b) =>
            new((long)Math.Round(a.x * SCALE, MidpointRounding.AwayFromZero),
                (long)Math.Round(a.y * SCALE, MidpointRounding.AwayFromZero),
                (long)Math.Round(b.x * SCALE, MidpointRounding.AwayFromZero),
                (long)Math.Round(b.y * SCALE, MidpointRounding.AwayFromZero));
    }
}
