namespace Engine.Navigation;

/// <summary>
/// A* over the mesh's triangles (stepping between edge midpoints), then string-pulling through the crossed edges
/// (the funnel algorithm) so the path runs straight and turns only at corners. Buffers are sized to the mesh once.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private readonly NavMesh _mesh;
    private readonly float[] _cost;
    private readonly Vector2[] _entry;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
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
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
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

    /// <summary>Runs A* and writes the triangles from start to end into <see cref="_chain"/>; returns their number.</summary>
    private int Search(NavMeshHit start, NavMeshHit end)
    {
        var goal = end.Triangle;
        var goalPoint = NavGeometry.Flat(end.Position);
        var generation = ++_generation;
        var neighbours = _mesh.Neighbours;
        _heapCount = 0;
        _seen[start.Triangle] = generation;
        _cost[start.Triangle] = 0f;
        _entry[start.Triangle] = NavGeometry.Flat(start.Position);
        _parent[start.Triangle] = -1;
        Push(start.Triangle, Vector2.Distance(_entry[start.Triangle], goalPoint));
        var reached = false;
        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current] == generation)
            {
                continue;
            }

            _closed[current] = generation;
            if (current == goal)
            {
                reached = true;
                break;
            }

            for (var k = 0; k < 3; k++)
            {
                var next = neighbours[current * 3 + k];
                if (next < 0 || _closed[next] == generation)
                {
                    continue;
                }

                var portal = (_mesh.FlatCorner(current, k) + _mesh.FlatCorner(current, (k + 1) % 3)) * 0.5f;
                var cost = _cost[current] + Vector2.Distance(_entry[current], portal);
                if (_seen[next] != generation || cost < _cost[next])
                {
                    _seen[next] = generation;
                    _cost[next] = cost;
                    _entry[next] = portal;
                    _parent[next] = current;
                    Push(next, cost + Vector2.Distance(portal, goalPoint));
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
