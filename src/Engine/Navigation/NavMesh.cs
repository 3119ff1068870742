namespace Engine.Navigation;

/// <summary>
/// The baked walkable area: counter-clockwise triangles (convex cells) in the X-Z plane with the height of the floor
/// at their corners, each knowing its neighbour across every edge. Answers nearest-point, path and line-of-walk
/// queries; distances are horizontal. Queries share scratch buffers, so they allocate nothing and run on the main
/// thread only.
/// </summary>
public sealed class NavMesh
{
    private readonly Vector3[] _vertices;
    private readonly int[] _indices;
    private readonly int[] _neighbours;
    private readonly int[] _regions;
    private readonly TriangleGrid _grid;
    private readonly NavMeshPathfinder _pathfinder;

    internal NavMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
        _neighbours = BuildNeighbours(vertices.Length, indices);
        _regions = BuildRegions(_neighbours);
        _grid = new TriangleGrid(vertices, indices);
        _pathfinder = new NavMeshPathfinder(this);
    }

    /// <summary>A mesh with no walkable area: every query fails.</summary>
    public static NavMesh Empty { get; } = new([], []);

    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Per triangle and edge (corner k to corner k+1) the triangle across it, or -1 at the border.</summary>
    internal ReadOnlySpan<int> Neighbours => _neighbours;

    internal int RegionOf(int triangle) => _regions[triangle];

    internal Vector3 Corner(int triangle, int corner) => _vertices[_indices[triangle * 3 + corner]];

    internal Vector2 FlatCorner(int triangle, int corner) => NavGeometry.Flat(_vertices[_indices[triangle * 3 + corner]]);

    /// <summary>The mesh point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (horizontally).</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance = float.PositiveInfinity) =>
        FindNearest(NavGeometry.Flat(point), maxDistance, -1, out hit);

    /// <summary>
    /// Plans the shortest walk from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>: both
    /// ends go to their nearest mesh points; a destination the start cannot reach gives a partial path to the
    /// reachable point nearest to it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        return SamplePosition(from, out var start) && CalculatePath(start, to, path);
    }

    internal bool CalculatePath(NavMeshHit start, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        if (start.Triangle < 0 || !SamplePosition(to, out var end))
        {
            return false;
        }

        var status = NavMeshPathStatus.Complete;
        var region = _regions[start.Triangle];
        if (_regions[end.Triangle] != region)
        {
            FindNearest(NavGeometry.Flat(to), float.PositiveInfinity, region, out end);
            status = NavMeshPathStatus.Partial;
        }

        if (!_pathfinder.FindPath(start, end, path))
        {
            return false;
        }

        path.Status = status;
        return true;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> towards <paramref name="to"/> over the mesh. True when a
    /// border of the mesh blocks it; <paramref name="hit"/> is then where, with the border's normal (pointing back into
    /// the walkable area), and otherwise the end of the line.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        if (!SamplePosition(from, out var start))
        {
            hit = default;
            hit.Triangle = -1;
            return true;
        }

        return Raycast(start, NavGeometry.Flat(to), out hit);
    }

    internal bool Raycast(NavMeshHit start, Vector2 to, out NavMeshHit hit)
    {
        var from = NavGeometry.Flat(start.Position);
        var triangle = start.Triangle;
        var previous = -1;
        for (var step = 0; step <= TriangleCount; step++)
        {
            var exitEdge = ExitEdge(triangle, previous, from, to, out var exitT);
            if (exitEdge < 0 || exitT >= 1f)
            {
                hit = At(to, triangle);
                hit.Distance = Vector2.Distance(from, to);
                return false;
            }

            var neighbour = _neighbours[triangle * 3 + exitEdge];
            if (neighbour < 0)
            {
                var a = FlatCorner(triangle, exitEdge);
                var edge = Vector2.Normalize(FlatCorner(triangle, (exitEdge + 1) % 3) - a);
                hit = At(from + (to - from) * exitT, triangle);
                hit.Normal = new Vector3(-edge.Y, 0f, edge.X);
                hit.Distance = Vector2.Distance(from, to) * exitT;
                return true;
            }

            previous = triangle;
            triangle = neighbour;
        }

        hit = At(from, start.Triangle);
        return true;
    }

    /// <summary>
    /// Moves a point standing on the mesh towards <paramref name="target"/>, sliding along the border when the straight
    /// move would leave the mesh.
    /// </summary>
    internal NavMeshHit MoveAlongSurface(NavMeshHit start, Vector3 target)
    {
        const float SKIN = 1e-3f;
        var goal = NavGeometry.Flat(target);
        if (!Raycast(start, goal, out var hit))
        {
            return hit;
        }

        var normal = new Vector2(hit.Normal.X, hit.Normal.Z);
        var tangent = new Vector2(-normal.Y, normal.X);
        var stop = NavGeometry.Flat(hit.Position) + normal * SKIN;
        var slid = stop + tangent * Vector2.Dot(goal - stop, tangent);
        var from = At(stop, hit.Triangle);
        if (!Raycast(from, slid, out var slide))
        {
            return slide;
        }

        var slideNormal = new Vector2(slide.Normal.X, slide.Normal.Z);
        return At(NavGeometry.Flat(slide.Position) + slideNormal * SKIN, slide.Triangle);
    }

    /// <summary>Nearest mesh point to <paramref name="point"/>; <paramref name="region"/> limits the search to one
    /// connected part of the mesh (-1: any).</summary>
    internal bool FindNearest(Vector2 point, float maxDistance, int region, out NavMeshHit hit)
    {
        hit = default;
        hit.Triangle = -1;
        if (TriangleCount == 0)
        {
            return false;
        }

        var grid = _grid;
        var column = grid.ColumnOf(point.X);
        var row = grid.RowOf(point.Y);
        var bestDistanceSquared = float.PositiveInfinity;
        var best = Vector2.Zero;
        var bestTriangle = -1;
        for (var ring = 0; ; ring++)
        {
            for (var r = row - ring; r <= row + ring; r++)
            {
                if (r < 0 || r >= grid.Rows)
                {
                    continue;
                }

                var onEdgeRow = r == row - ring || r == row + ring;
                for (var c = column - ring; c <= column + ring; c += onEdgeRow ? 1 : 2 * ring)
                {
                    if (c >= 0 && c < grid.Columns)
                    {
                        ScanBucket(grid.Bucket(c, r), point, region, ref bestDistanceSquared, ref best, ref bestTriangle);
                    }

                    if (ring == 0)
                    {
                        break;
                    }
                }
            }

            var unseen = UnseenDistance(point, column, row, ring);
            if (unseen == float.PositiveInfinity || unseen * unseen >= bestDistanceSquared || unseen > maxDistance)
            {
                break;
            }
        }

        if (bestTriangle < 0 || bestDistanceSquared > maxDistance * maxDistance)
        {
            return false;
        }

        hit = At(best, bestTriangle);
        hit.Distance = MathF.Sqrt(bestDistanceSquared);
        return true;
    }

    /// <summary>The mesh point at <paramref name="point"/> in <paramref name="triangle"/>, with the floor height there.</summary>
    internal NavMeshHit At(Vector2 point, int triangle)
    {
        var hit = default(NavMeshHit);
        hit.Triangle = triangle;
        var height = NavGeometry.HeightInTriangle(point, Corner(triangle, 0), Corner(triangle, 1), Corner(triangle, 2));
        hit.Position = new Vector3(point.X, height, point.Y);
        return hit;
    }

    private void ScanBucket(ReadOnlySpan<int> bucket, Vector2 point, int region, ref float bestDistanceSquared, ref Vector2 best, ref int bestTriangle)
    {
        for (var i = 0; i < bucket.Length; i++)
        {
            var t = bucket[i];
            if (region >= 0 && _regions[t] != region)
            {
                continue;
            }

            var closest = NavGeometry.ClosestPointOnTriangle(point, FlatCorner(t, 0), FlatCorner(t, 1), FlatCorner(t, 2));
            var distanceSquared = Vector2.DistanceSquared(point, closest);
            if (distanceSquared < bestDistanceSquared)
            {
                bestDistanceSquared = distanceSquared;
                best = closest;
                bestTriangle = t;
            }
        }
    }

    /// <summary>A lower bound of the distance from the point to any bucket outside the searched square of rings.</summary>
    private float UnseenDistance(Vector2 point, int column, int row, int ring)
    {
        var grid = _grid;
        var distance = float.PositiveInfinity;
        if (column - ring > 0)
        {
            distance = MathF.Min(distance, point.X - (grid.Min.X + (column - ring) * grid.CellSize));
        }

        if (column + ring < grid.Columns - 1)
        {
            distance = MathF.Min(distance, grid.Min.X + (column + ring + 1) * grid.CellSize - point.X);
        }

        if (row - ring > 0)
        {
            distance = MathF.Min(distance, point.Y - (grid.Min.Y + (row - ring) * grid.CellSize));
        }

        if (row + ring < grid.Rows - 1)
        {
            distance = MathF.Min(distance, grid.Min.Y + (row + ring + 1) * grid.CellSize - point.Y);
        }

        return MathF.Max(distance, 0f);
    }

    /// <summary>
    /// The edge through which the line from <paramref name="from"/> to <paramref name="to"/> leaves the triangle, and the
    /// line parameter there; -1 when it ends inside. A line leaving through a corner leaves by an edge with a
    /// neighbour other than <paramref name="previous"/> when there is one, so it walks on round the corner.
    /// </summary>
    private int ExitEdge(int triangle, int previous, Vector2 from, Vector2 to, out float exitT)
    {
        Span<float> t = stackalloc float[3];
        exitT = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            var a = FlatCorner(triangle, k);
            var b = FlatCorner(triangle, (k + 1) % 3);
            var d0 = NavGeometry.Cross(a, b, from);
            var d1 = NavGeometry.Cross(a, b, to);
            var rate = d1 - d0;
            t[k] = rate < -1e-12f ? MathF.Max(-d0 / rate, 0f) : float.PositiveInfinity;
            exitT = MathF.Min(exitT, t[k]);
        }

        if (float.IsPositiveInfinity(exitT))
        {
            return -1;
        }

        var exitEdge = -1;
        var rank = -1;
        for (var k = 0; k < 3; k++)
        {
            if (t[k] > exitT + 1e-5f)
            {
                continue;
            }

            var neighbour = _neighbours[triangle * 3 + k];
            var edgeRank = neighbour < 0 ? 0 : neighbour == previous ? 1 : 2;
            if (edgeRank > rank)
            {
                rank = edgeRank;
                exitEdge = k;
            }
        }

        return exitEdge;
    }

    private static int[] BuildNeighbours(int vertexCount, int[] indices)
    {
        var neighbours = new int[indices.Length];
        Array.Fill(neighbours, -1);
        var open = new Dictionary<long, int>(indices.Length);
        for (var edge = 0; edge < indices.Length; edge++)
        {
            var triangle = edge / 3;
            var a = indices[edge];
            var b = indices[triangle * 3 + (edge + 1) % 3];
            var key = (long)Math.Min(a, b) * vertexCount + Math.Max(a, b);
            if (open.Remove(key, out var other))
            {
                neighbours[edge] = other / 3;
                neighbours[other] = triangle;
            }
            else
            {
                open.Add(key, edge);
            }
        }

        return neighbours;
    }

    private static int[] BuildRegions(int[] neighbours)
    {
        var triangleCount = neighbours.Length / 3;
        var regions = new int[triangleCount];
        Array.Fill(regions, -1);
        var stack = new Stack<int>();
        var region = 0;
        for (var seed = 0; seed < triangleCount; seed++)
        {
            if (regions[seed] >= 0)
            {
                continue;
            }

            regions[seed] = region;
            stack.Push(seed);
            while (stack.TryPop(out var t))
            {
                for (var k = 0; k < 3; k++)
                {
                    var n = neighbours[t * 3 + k];
                    if (n >= 0 && regions[n] < 0)
                    {
                        regions[n] = region;
                        stack.Push(n);
                    }
                }
            }

            region++;
        }

        return regions;
    }
}
