/*
 * Finds shortest walks on a grid with an A* search, for comparison with mesh paths. The
 * constructor samples the mesh once per cell centre, so later changes to the mesh are not seen.
 * Length then maps both points to cells and searches between them, guided by the octile distance.
 * The cost array is reused by each call, so one instance must not serve two calls at the same
 * time.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// The plain 8-connected grid walk over the cells whose centres lie on a mesh: the yardstick mesh paths are measured
/// against. The walk runs from the start to its cell centre, between cell centres, and from the goal's cell to the goal.
/// </summary>
internal sealed class GridWalk
{
    /// <summary>
    /// The centre of cell 0, not the grid's corner. Its Y holds a world z.
    /// </summary>
    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _width;
    private readonly int _depth;
    private readonly bool[] _walkable;
    private readonly float[] _best;

    public GridWalk(NavMesh mesh, Vector2 min, Vector2 size, float cell)
    {
        _cell = cell;
        _origin = min + new Vector2(cell * 0.5f);
        // The cast truncates, so a partial cell at the far edge is dropped: size 10.5 with cell 1
        // gives 10 columns.
        _width = (int)(size.X / cell);
        _depth = (int)(size.Y / cell);
        _walkable = new bool[_width * _depth];
        _best = new float[_width * _depth];
        for (var x = 0; x < _width; x++)
        {
            for (var z = 0; z < _depth; z++)
            {
                // The tiny search distance makes a cell walkable only if the mesh lies practically
                // at its centre, at height 0.
                _walkable[x + z * _width] = mesh.SamplePosition(new Vector3(_origin.X + x * cell, 0f, _origin.Y + z * cell), out _, 1e-3f);
            }
        }
    }

    /// <summary>The walk's length, or infinity when the grid does not connect the two cells.</summary>
    public float Length(Vector3 from, Vector3 to)
    {
        var start = CellOf(from);
        var goal = CellOf(to);
        if (start < 0 || goal < 0)
        {
            return float.PositiveInfinity;
        }

        Array.Fill(_best, float.PositiveInfinity);
        var goalCentre = Centre(goal);
        var queue = new PriorityQueue<int, float>();
        _best[start] = 0f;
        queue.Enqueue(start, Octile(Centre(start), goalCentre));
        while (queue.TryDequeue(out var current, out var estimate))
        {
            var cost = _best[current];
            if (current == goal)
            {
                return Vector2.Distance(Flat(from), Centre(start)) + cost + Vector2.Distance(goalCentre, Flat(to));
            }

            // The queue cannot lower a priority, so an improved cell is queued again and its old
            // entry stays behind. If a cell was queued at cost 5 and later improved to 4.4, the
            // old estimate is 0.6 too high and is skipped here. The small margin absorbs rounding.
            if (estimate > cost + Octile(Centre(current), goalCentre) + 1e-4f)
            {
                continue;
            }

            var (cx, cz) = (current % _width, current / _width);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    var (nx, nz) = (cx + dx, cz + dz);
                    // The bitwise or is zero only when both offsets are zero, which is the current
                    // cell itself.
                    if ((dx | dz) == 0 || nx < 0 || nz < 0 || nx >= _width || nz >= _depth || !_walkable[nx + nz * _width])
                    {
                        continue;
                    }

                    var next = nx + nz * _width;
                    var step = cost + _cell * (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (step < _best[next])
                    {
                        _best[next] = step;
                        queue.Enqueue(next, step + Octile(Centre(next), goalCentre));
                    }
                }
            }
        }

        return float.PositiveInfinity;
    }

    private int CellOf(Vector3 point)
    {
        // Rounding picks the nearest cell centre, because the origin is itself a centre. A point
        // outside the grid or on an unwalkable cell gives -1.
        var x = (int)MathF.Round((point.X - _origin.X) / _cell);
        var z = (int)MathF.Round((point.Z - _origin.Y) / _cell);
        return x < 0 || z < 0 || x >= _width || z >= _depth || !_walkable[x + z * _width] ? -1 : x + z * _width;
    }

    private Vector2 Centre(int cell) => _origin + new Vector2(cell % _width, cell / _width) * _cell;

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    /// <summary>
    /// For offsets of 3 and 1 this gives 3.414: one diagonal and two straight steps. It never
    /// exceeds the real walk, so the goal's cost is final once it is dequeued.
    /// </summary>
    private static float Octile(Vector2 a, Vector2 b)
    {
        var dx = MathF.Abs(a.X - b.X);
        var dz = MathF.Abs(a.Y - b.Y);
        return MathF.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * MathF.Min(dx, dz);
    }
}
