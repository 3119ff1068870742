using Clipper2Lib;

namespace Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMesh"/>: the floor outlines are united, the obstacle footprints are grown by the agent
/// radius and cut out, and each remaining polygon is triangulated — by Clipper's triangulator when its result
/// passes <see cref="TriangulationCheck"/>, otherwise by <see cref="EarClipTriangulator"/>.
/// </summary>
internal sealed class NavMeshBuilder
{
    /// <summary>Decimal places kept by the polygon operations (millimetres); the triangulator needs two or more.</summary>
    private const int PRECISION = 3;

    private const int CIRCLE_SEGMENTS = 12;

    private readonly PathsD _floors = new();
    private readonly List<float> _floorHeights = new();
    private readonly PathsD _boxes = new();
    private readonly PathsD _circles = new();

    /// <summary>How many polygons needed our own triangulation in the last build.</summary>
    public int FallbackCount { get; private set; }

    public void AddFloor(ReadOnlySpan<Vector2> outline, float height)
    {
        _floors.Add(ToPath(outline));
        _floorHeights.Add(height);
    }

    /// <summary>A polygonal obstacle footprint (a box seen from above).</summary>
    public void AddObstacle(ReadOnlySpan<Vector2> footprint) => _boxes.Add(ToPath(footprint));

    /// <summary>A round obstacle footprint, kept as a polygon around the circle grown by the agent radius.</summary>
    public void AddCircle(Vector2 centre, float radius, float agentRadius)
    {
        // Circumscribed, so the polygon contains the whole grown circle.
        var outer = (radius + agentRadius) / MathF.Cos(MathF.PI / CIRCLE_SEGMENTS);
        var path = new PathD(CIRCLE_SEGMENTS);
        for (var i = 0; i < CIRCLE_SEGMENTS; i++)
        {
            var angle = i * 2.0 * Math.PI / CIRCLE_SEGMENTS;
            path.Add(new PointD(centre.X + outer * Math.Cos(angle), centre.Y + outer * Math.Sin(angle)));
        }

        _circles.Add(path);
    }

    /// <summary>The walkable polygons: floors minus grown obstacles, as a tree of outers and holes.</summary>
    public PolyTreeD WalkableArea(float agentRadius)
    {
        var floors = Clipper.Union(_floors, new PathsD(), FillRule.NonZero, PRECISION);
        var obstacles = _boxes.Count > 0
            ? Clipper.InflatePaths(Clipper.Union(_boxes, new PathsD(), FillRule.NonZero, PRECISION), agentRadius, JoinType.Square, EndType.Polygon, 2.0, PRECISION)
            : new PathsD();
        obstacles.AddRange(_circles);
        var tree = new PolyTreeD();
        Clipper.BooleanOp(ClipType.Difference, floors, Clipper.Union(obstacles, new PathsD(), FillRule.NonZero, PRECISION), tree, FillRule.NonZero, PRECISION);
        return tree;
    }

    /// <summary>Bakes the mesh; <paramref name="source"/> names the level in errors.</summary>
    public NavMesh Build(float agentRadius, string source)
    {
        if (_floors.Count == 0)
        {
            throw new NavMeshBakeException($"{source}: no navigation floor (NavMeshSurface) is enabled, so there is nothing to walk on.");
        }

        var tree = WalkableArea(agentRadius);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var vertexIndex = new Dictionary<(long, long), int>();
        FallbackCount = 0;
        AddPolygons(tree, vertices, indices, vertexIndex, source);
        if (indices.Count == 0)
        {
            throw new NavMeshBakeException($"{source}: the navigation floor is empty once the obstacles (grown by the agent radius {agentRadius}) are cut out.");
        }

        return new NavMesh(vertices.ToArray(), indices.ToArray());
    }

    /// <summary>Triangulates one outer path with its holes.</summary>
    internal static PathsD Triangulate(PathsD polygon, out bool usedFallback)
    {
        usedFallback = false;
        if (Clipper.Triangulate(polygon, PRECISION, out var triangles, true) == TriangulateResult.success
            && TriangulationCheck.IsValid(polygon, triangles))
        {
            return triangles;
        }

        usedFallback = true;
        return EarClipTriangulator.TryTriangulate(polygon, out triangles) && TriangulationCheck.IsValid(polygon, triangles)
            ? triangles
            : new PathsD();
    }

    private void AddPolygons(PolyPathD node, List<Vector3> vertices, List<int> indices, Dictionary<(long, long), int> vertexIndex, string source)
    {
        for (var i = 0; i < node.Count; i++)
        {
            var outer = node[i];
            var polygon = new PathsD { Oriented(outer.Polygon!, counterClockwise: true) };
            for (var h = 0; h < outer.Count; h++)
            {
                polygon.Add(Oriented(outer[h].Polygon!, counterClockwise: false));
            }

            var triangles = Triangulate(polygon, out var usedFallback);
            if (usedFallback)
            {
                FallbackCount++;
                if (triangles.Count == 0)
                {
                    throw new NavMeshBakeException($"{source}: a walkable polygon near ({polygon[0][0].x:0.##}, {polygon[0][0].y:0.##}) could not be triangulated.");
                }
            }

            foreach (var triangle in triangles)
            {
                for (var k = 0; k < 3; k++)
                {
                    indices.Add(VertexOf(triangle[k], vertices, vertexIndex));
                }
            }

            // Islands inside the holes.
            for (var h = 0; h < outer.Count; h++)
            {
                AddPolygons(outer[h], vertices, indices, vertexIndex, source);
            }
        }
    }

    private int VertexOf(PointD point, List<Vector3> vertices, Dictionary<(long, long), int> vertexIndex)
    {
        var key = ((long)Math.Round(point.x * 1000.0), (long)Math.Round(point.y * 1000.0));
        if (!vertexIndex.TryGetValue(key, out var index))
        {
            index = vertices.Count;
            vertexIndex.Add(key, index);
            vertices.Add(new Vector3((float)point.x, FloorHeightAt(point), (float)point.y));
        }

        return index;
    }

    /// <summary>The highest floor under the point (floors are flat; where they overlap the top one counts).</summary>
    private float FloorHeightAt(PointD point)
    {
        var height = float.NegativeInfinity;
        for (var i = 0; i < _floors.Count; i++)
        {
            if (_floorHeights[i] > height && Clipper.PointInPolygon(point, _floors[i], PRECISION) != PointInPolygonResult.IsOutside)
            {
                height = _floorHeights[i];
            }
        }

        return float.IsNegativeInfinity(height) ? _floorHeights[0] : height;
    }

    private static PathD Oriented(PathD path, bool counterClockwise)
    {
        var copy = new PathD(path);
        if (Clipper.Area(copy) > 0 != counterClockwise)
        {
            copy.Reverse();
        }

        return copy;
    }

    private static PathD ToPath(ReadOnlySpan<Vector2> points)
    {
        var path = new PathD(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            path.Add(new PointD(points[i].X, points[i].Y));
        }

        return path;
    }
}
