using Clipper2Lib;

namespace Engine.Navigation;

/// <summary>
/// Our own triangulation for the day the library's fails its check: every hole is joined to the outer border by a
/// bridge to the nearest visible border vertex, then ears are clipped off the single resulting outline. Slower
/// (quadratic or worse) but simple; uses only the polygon's own vertices.
/// </summary>
internal static class EarClipTriangulator
{
    private const double EPSILON = 1e-9;

    /// <summary>Triangulates an outer path (counter-clockwise) with its holes (clockwise); false when it cannot.</summary>
    public static bool TryTriangulate(PathsD polygon, out PathsD triangles)
    {
        triangles = new PathsD();
        if (polygon.Count == 0)
        {
            return false;
        }

        var outline = new List<PointD>(polygon[0]);
        var holes = new List<PathD>();
        for (var i = 1; i < polygon.Count; i++)
        {
            holes.Add(polygon[i]);
        }

        // Rightmost holes first, so a bridge from each hole finds the already merged border on its right.
        holes.Sort(static (a, b) => MaxX(b).CompareTo(MaxX(a)));
        for (var h = 0; h < holes.Count; h++)
        {
            if (!Bridge(outline, holes, h))
            {
                return false;
            }
        }

        return Clip(outline, triangles);
    }

    private static double MaxX(PathD path)
    {
        var max = double.MinValue;
        foreach (var p in path)
        {
            max = Math.Max(max, p.x);
        }

        return max;
    }

    private static bool Bridge(List<PointD> outline, List<PathD> holes, int holeIndex)
    {
        var hole = holes[holeIndex];
        var m = 0;
        for (var i = 1; i < hole.Count; i++)
        {
            if (hole[i].x > hole[m].x)
            {
                m = i;
            }
        }

        var from = hole[m];
        var best = -1;
        var bestDistance = double.MaxValue;
        for (var j = 0; j < outline.Count; j++)
        {
            var to = outline[j];
            var distance = (to.x - from.x) * (to.x - from.x) + (to.y - from.y) * (to.y - from.y);
            if (distance >= bestDistance
                || !InCone(outline[(j + outline.Count - 1) % outline.Count], to, outline[(j + 1) % outline.Count], from)
                || CrossesAny(outline, from, to)
                || CrossesAnyHole(holes, holeIndex, from, to))
            {
                continue;
            }

            best = j;
            bestDistance = distance;
        }

        if (best < 0)
        {
            return false;
        }

        // outline[..best], hole from m round to m, outline[best], outline[best+1..]
        var spliced = new List<PointD>(hole.Count + 2);
        for (var i = 0; i <= hole.Count; i++)
        {
            spliced.Add(hole[(m + i) % hole.Count]);
        }

        spliced.Add(outline[best]);
        outline.InsertRange(best + 1, spliced);
        return true;
    }

    private static bool CrossesAnyHole(List<PathD> holes, int from, PointD a, PointD b)
    {
        for (var h = from; h < holes.Count; h++)
        {
            if (CrossesAny(holes[h], a, b))
            {
                return true;
            }
        }

        return false;
    }

    private static bool CrossesAny(List<PointD> path, PointD a, PointD b)
    {
        for (var k = 0; k < path.Count; k++)
        {
            if (ProperlyIntersect(a, b, path[k], path[(k + 1) % path.Count]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Clip(List<PointD> outline, PathsD triangles)
    {
        var count = outline.Count;
        var next = new int[count];
        var previous = new int[count];
        for (var i = 0; i < count; i++)
        {
            next[i] = (i + 1) % count;
            previous[i] = (i + count - 1) % count;
        }

        var remaining = count;
        var current = 0;
        var sinceLastEar = 0;
        while (remaining > 3)
        {
            var a = previous[current];
            var b = next[current];
            var degenerate = Math.Abs(Area(outline[a], outline[current], outline[b])) <= EPSILON;
            if (degenerate || IsEar(outline, next, a, current, b))
            {
                // A vertex on a straight line (or the tip of a bridge folded flat) goes without a triangle.
                if (!degenerate)
                {
                    triangles.Add(new PathD { outline[a], outline[current], outline[b] });
                }

                next[a] = b;
                previous[b] = a;
                remaining--;
                sinceLastEar = 0;
                current = b;
                continue;
            }

            current = b;
            if (++sinceLastEar > remaining)
            {
                return false;
            }
        }

        var last = previous[current];
        var after = next[current];
        if (Area(outline[last], outline[current], outline[after]) > EPSILON)
        {
            triangles.Add(new PathD { outline[last], outline[current], outline[after] });
        }

        return true;
    }

    private static bool IsEar(List<PointD> outline, int[] next, int a, int b, int c)
    {
        var pa = outline[a];
        var pb = outline[b];
        var pc = outline[c];
        if (Area(pa, pb, pc) <= EPSILON)
        {
            return false;
        }

        for (var i = next[c]; i != a; i = next[i])
        {
            var p = outline[i];
            if (!Same(p, pa) && !Same(p, pb) && !Same(p, pc) && InTriangle(p, pa, pb, pc))
            {
                return false;
            }

            // The diagonal a-c must not cross the remaining outline.
            if (ProperlyIntersect(pc, pa, p, outline[next[i]]))
            {
                return false;
            }
        }

        return true;
    }

    private static double Area(PointD a, PointD b, PointD c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);

    private static bool Same(PointD a, PointD b) => Math.Abs(a.x - b.x) < 1e-9 && Math.Abs(a.y - b.y) < 1e-9;

    private static bool InTriangle(PointD p, PointD a, PointD b, PointD c) =>
        Area(a, b, p) >= -EPSILON && Area(b, c, p) >= -EPSILON && Area(c, a, p) >= -EPSILON;

    /// <summary>Segments ab and cd cross at a point inside both (touching at ends does not count).</summary>
    private static bool ProperlyIntersect(PointD a, PointD b, PointD c, PointD d)
    {
        if (Same(a, c) || Same(a, d) || Same(b, c) || Same(b, d))
        {
            return false;
        }

        var d1 = Area(a, b, c);
        var d2 = Area(a, b, d);
        var d3 = Area(c, d, a);
        var d4 = Area(c, d, b);
        return ((d1 > EPSILON && d2 < -EPSILON) || (d1 < -EPSILON && d2 > EPSILON))
            && ((d3 > EPSILON && d4 < -EPSILON) || (d3 < -EPSILON && d4 > EPSILON));
    }

    /// <summary>Whether the direction from vertex <paramref name="b"/> to <paramref name="p"/> lies inside the polygon's
    /// angle at b (a before b, c after it, interior on the left).</summary>
    private static bool InCone(PointD a, PointD b, PointD c, PointD p)
    {
        if (Area(a, b, c) >= 0)
        {
            return Area(b, p, a) > EPSILON && Area(p, b, c) > EPSILON;
        }

        return !(Area(b, p, c) >= -EPSILON && Area(p, b, a) >= -EPSILON);
    }
}
