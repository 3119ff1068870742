namespace Engine.Navigation;

/// <summary>
/// A* over the mesh's triangles with any-angle costs, then string-pulling through the crossed edges
/// (the funnel algorithm) so the path runs straight and turns only at corners. Buffers are sized to the mesh once.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private readonly NavMesh _mesh;
    private readonly float[] _cost;
    private readonly Vector2[] _entry;
    private readonly Vector2[] _entryA;
    private readonly Vector2[] _entryB;
    private readonly Vector2[] _anchor;
    private readonly float[] _anchorCost;
    private readonly int[] _anchorTriangle;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _chain;
    private readonly Vector3[] _left;
    private readonly Vector3[] _right;
    private float[] _heapKeys;
    private int[] _heapItems;
    private int _heapCount;
    private int _generation;

    public NavMeshPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        var count = mesh.TriangleCount;
        _cost = new float[count];
        _entry = new Vector2[count];
        _entryA = new Vector2[count];
        _entryB = new Vector2[count];
        _anchor = new Vector2[count];
        _anchorCost = new float[count];
        _anchorTriangle = new int[count];
        _parent = new int[count];
        _seen = new int[count];
        _chain = new int[count];
        _left = new Vector3[count + 1];
        _right = new Vector3[count + 1];
        _heapKeys = new float[count + 4];
        _heapItems = new int[count + 4];
    }

    /// <summary>Fills <paramref name="path"/> with the corners from <paramref name="start"/> to <paramref name="end"/>
    /// (two points of one connected part of the mesh).</summary>
    public bool FindPath(NavMeshHit start, NavMeshHit end, NavMeshPath path)
    {
        var count = Search(start, end);
        if (count == 0)
        {
            return false;
        }

        // Portals: the start, every crossed edge as seen walking forward (left, right), the end.
        _left[0] = start.Position;
        _right[0] = start.Position;
        for (var i = 0; i < count - 1; i++)
        {
            var from = _chain[i];
            var to = _chain[i + 1];
            var neighbours = _mesh.Neighbours;
            for (var k = 0; k < 3; k++)
            {
                if (neighbours[from * 3 + k] == to)
                {
                    _right[i + 1] = _mesh.Corner(from, k);
                    _left[i + 1] = _mesh.Corner(from, (k + 1) % 3);
                    break;
                }
            }
        }

        _left[count] = end.Position;
        _right[count] = end.Position;
        PullString(count, path);
        return true;
    }

    /// <summary>
    /// Runs A* and writes the triangles from start to end into <see cref="_chain"/>; returns their number. Costs are
    /// any-angle lengths: each triangle keeps an anchor (the start or a corner) and the walk runs straight from it for
    /// as long as the line stays inside the corridor, so corridors are compared by close to the length the funnel will
    /// make of them rather than by a zigzag through edge midpoints.
    /// </summary>
    private int Search(NavMeshHit start, NavMeshHit end)
    {
        var goal = end.Triangle;
        var goalPoint = NavGeometry.Flat(end.Position);
        var generation = ++_generation;
        var neighbours = _mesh.Neighbours;
        _heapCount = 0;
        var first = start.Triangle;
        _seen[first] = generation;
        _cost[first] = 0f;
        _entry[first] = NavGeometry.Flat(start.Position);
        _anchor[first] = _entry[first];
        _anchorCost[first] = 0f;
        _anchorTriangle[first] = first;
        _parent[first] = -1;
        Push(first, Vector2.Distance(_entry[first], goalPoint));
        var reached = false;
        while (_heapCount > 0)
        {
            var key = _heapKeys[0];
            var current = Pop();
            if (key > _cost[current] + Vector2.Distance(_entry[current], goalPoint) + 1e-4f)
            {
                // A stale entry: the triangle was reached more cheaply since.
                continue;
            }

            if (current == goal)
            {
                reached = true;
                break;
            }

            for (var k = 0; k < 3; k++)
            {
                var next = neighbours[current * 3 + k];
                if (next < 0 || next == _parent[current])
                {
                    continue;
                }

                var a = _mesh.FlatCorner(current, k);
                var b = _mesh.FlatCorner(current, (k + 1) % 3);
                var anchor = _anchor[current];
                var anchorCost = _anchorCost[current];
                var anchorTriangle = _anchorTriangle[current];
                var crossing = CrossingPoint(anchor, goalPoint, a, b);
                if (!InSight(anchor, crossing, current, anchorTriangle))
                {
                    // The corridor turns: walk on from where this triangle was entered.
                    anchor = _entry[current];
                    anchorCost = _cost[current];
                    anchorTriangle = current;
                    crossing = CrossingPoint(anchor, goalPoint, a, b);
                }

                var cost = anchorCost + Vector2.Distance(anchor, crossing);
                // Any-angle costs depend on the way in, so a triangle is reopened when a clearly shorter way reaches it.
                if (_seen[next] != generation || cost < _cost[next] - 1e-4f)
                {
                    _seen[next] = generation;
                    _cost[next] = cost;
                    _entry[next] = crossing;
                    _entryA[next] = a;
                    _entryB[next] = b;
                    _anchor[next] = anchor;
                    _anchorCost[next] = anchorCost;
                    _anchorTriangle[next] = anchorTriangle;
                    _parent[next] = current;
                    Push(next, cost + Vector2.Distance(crossing, goalPoint));
                }
            }
        }

        if (!reached)
        {
            return 0;
        }

        var length = 0;
        for (var t = goal; t >= 0; t = _parent[t])
        {
            length++;
        }

        var index = length;
        for (var t = goal; t >= 0; t = _parent[t])
        {
            _chain[--index] = t;
        }

        return length;
    }

    /// <summary>
    /// Whether the straight line from <paramref name="from"/> to <paramref name="to"/> crosses every edge through which
    /// the search walked from <paramref name="anchorTriangle"/> to <paramref name="triangle"/>, so stays in the corridor.
    /// </summary>
    private bool InSight(Vector2 from, Vector2 to, int triangle, int anchorTriangle)
    {
        for (var t = triangle; t != anchorTriangle; t = _parent[t])
        {
            if (t < 0 || !Crosses(from, to, _entryA[t], _entryB[t]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the segments pq and ab cross or touch.</summary>
    private static bool Crosses(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        const float TOLERANCE = 1e-6f;
        var sideA = NavGeometry.Cross(p, q, a);
        var sideB = NavGeometry.Cross(p, q, b);
        var sideP = NavGeometry.Cross(a, b, p);
        var sideQ = NavGeometry.Cross(a, b, q);
        return !((sideA > TOLERANCE && sideB > TOLERANCE) || (sideA < -TOLERANCE && sideB < -TOLERANCE)
            || (sideP > TOLERANCE && sideQ > TOLERANCE) || (sideP < -TOLERANCE && sideQ < -TOLERANCE));
    }

    /// <summary>
    /// Where a walk from <paramref name="from"/> to <paramref name="goal"/> crosses the edge ab: on the straight line
    /// when it passes through the edge, else at the edge's end that makes the detour shortest.
    /// </summary>
    private static Vector2 CrossingPoint(Vector2 from, Vector2 goal, Vector2 a, Vector2 b)
    {
        var edge = b - a;
        var line = goal - from;
        var denominator = NavGeometry.Cross(line, edge);
        if (MathF.Abs(denominator) > 1e-12f)
        {
            // a + edge * t = from + line * u: the edge is crossed when t is in [0, 1], between the two points when u is too.
            var t = NavGeometry.Cross(a - from, line) / denominator;
            var u = NavGeometry.Cross(a - from, edge) / denominator;
            if (t >= 0f && t <= 1f && u >= 0f && u <= 1f)
            {
                return a + edge * t;
            }
        }

        return Vector2.Distance(from, a) + Vector2.Distance(a, goal) <= Vector2.Distance(from, b) + Vector2.Distance(b, goal) ? a : b;
    }

    /// <summary>The funnel algorithm over portals 0..<paramref name="last"/>.</summary>
    private void PullString(int last, NavMeshPath path)
    {
        var apex = _left[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(apex);
        for (var i = 1; i <= last; i++)
        {
            var newLeft = _left[i];
            var newRight = _right[i];
            var a = NavGeometry.Flat(apex);

            if (NavGeometry.Cross(a, NavGeometry.Flat(right), NavGeometry.Flat(newRight)) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(a, NavGeometry.Flat(left), NavGeometry.Flat(newRight)) < 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the left point is a corner.
                    AddCorner(path, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Cross(a, NavGeometry.Flat(left), NavGeometry.Flat(newLeft)) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(a, NavGeometry.Flat(right), NavGeometry.Flat(newLeft)) > 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        AddCorner(path, _left[last]);
        if (path.CornerCount == 1)
        {
            path.Add(_left[last]);
        }
    }

    private static void AddCorner(NavMeshPath path, Vector3 corner)
    {
        if (path.CornerCount == 0 || !Same(path[path.CornerCount - 1], corner))
        {
            path.Add(corner);
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector2.DistanceSquared(NavGeometry.Flat(a), NavGeometry.Flat(b)) < 1e-10f;

    private void Push(int item, float key)
    {
        if (_heapCount == _heapItems.Length)
        {
            Array.Resize(ref _heapItems, _heapItems.Length * 2);
            Array.Resize(ref _heapKeys, _heapKeys.Length * 2);
        }

        var index = _heapCount++;
        while (index > 0)
        {
            var parent = (index - 1) / 2;
            if (_heapKeys[parent] <= key)
            {
                break;
            }

            _heapKeys[index] = _heapKeys[parent];
            _heapItems[index] = _heapItems[parent];
            index = parent;
        }

        _heapKeys[index] = key;
        _heapItems[index] = item;
    }

    private int Pop()
    {
        var top = _heapItems[0];
        var lastKey = _heapKeys[--_heapCount];
        var lastItem = _heapItems[_heapCount];
        var index = 0;
        while (true)
        {
            var child = index * 2 + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKeys[child + 1] < _heapKeys[child])
            {
                child++;
            }

            if (_heapKeys[child] >= lastKey)
            {
                break;
            }

            _heapKeys[index] = _heapKeys[child];
            _heapItems[index] = _heapItems[child];
            index = child;
        }

        _heapKeys[index] = lastKey;
        _heapItems[index] = lastItem;
        return top;
    }
}
