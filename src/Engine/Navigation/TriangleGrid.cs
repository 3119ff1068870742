/*
 * Sorts triangle indices into one flat array grouped by bucket, so a lookup is a plain slice. The
 * constructor fits the grid to the vertex bounds, then walks the triangles twice: once to count
 * entries per bucket, once to write them at offsets summed from those counts. Callers turn
 * coordinates into a cell with ColumnOf and RowOf, then read Bucket.
 */
namespace Engine.Navigation;

/// <summary>
/// A uniform bucket grid over the mesh's X-Z bounds; each bucket lists the triangles whose bounds overlap it.
/// Locating a point and finding the nearest mesh point look at a few buckets instead of every triangle.
/// </summary>
internal sealed class TriangleGrid
{
    private readonly Vector2 _min;
    private readonly float _cellSize;
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[] _bucketStart;
    private readonly int[] _items;

    public TriangleGrid(Vector3[] vertices, int[] indices)
    {
        var triangleCount = indices.Length / 3;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = NavGeometry.Flat(vertices[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var extent = max - min;
        _min = min;
        // About 1.5 times the side of a square holding one triangle's share of the area: 100
        // triangles over 20 x 20 give sqrt(400 / 100) * 1.5 = 3, hence 7 columns.
        _cellSize = Math.Clamp(MathF.Sqrt(MathF.Max(extent.X * extent.Y, 1f) / Math.Max(triangleCount, 1)) * 1.5f, 0.5f, 16f);
        _columns = Math.Max(1, (int)MathF.Ceiling(extent.X / _cellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / _cellSize));

        // Two passes (count, then fill) give compact bucket arrays.
        var counts = new int[_columns * _rows + 1];
        ForEachBucketOfTriangle(vertices, indices, triangleCount, counts, null);
        _bucketStart = new int[counts.Length];
        for (var i = 1; i < counts.Length; i++)
        {
            // Counts 2, 0, 3 give starts 0, 2, 2, 5; the extra last entry is the end of the final
            // bucket.
            _bucketStart[i] = _bucketStart[i - 1] + counts[i - 1];
        }

        _items = new int[_bucketStart[^1]];
        // The second pass reuses the counts as write positions within each bucket, so they must
        // restart at zero.
        Array.Clear(counts);
        ForEachBucketOfTriangle(vertices, indices, triangleCount, counts, _items);
    }

    public int Columns => _columns;

    public int Rows => _rows;

    public float CellSize => _cellSize;

    public Vector2 Min => _min;

    /// <summary>
    /// A triangle spanning several buckets is listed in each, so a scan over neighbouring buckets
    /// can meet it again.
    /// </summary>
    public ReadOnlySpan<int> Bucket(int column, int row)
    {
        var bucket = row * _columns + column;
        return _items.AsSpan(_bucketStart[bucket], _bucketStart[bucket + 1] - _bucketStart[bucket]);
    }

    /// <summary>
    /// Clamping puts points outside the bounds, or exactly on the far edge, into the border cells.
    /// </summary>
    public int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - _min.X) / _cellSize), 0, _columns - 1);

    public int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - _min.Y) / _cellSize), 0, _rows - 1);

    private void ForEachBucketOfTriangle(Vector3[] vertices, int[] indices, int triangleCount, int[] counts, int[]? items)
    {
        for (var t = 0; t < triangleCount; t++)
        {
            var a = NavGeometry.Flat(vertices[indices[t * 3]]);
            var b = NavGeometry.Flat(vertices[indices[t * 3 + 1]]);
            var c = NavGeometry.Flat(vertices[indices[t * 3 + 2]]);
            var low = Vector2.Min(a, Vector2.Min(b, c));
            var high = Vector2.Max(a, Vector2.Max(b, c));
            for (var row = RowOf(low.Y); row <= RowOf(high.Y); row++)
            {
                for (var column = ColumnOf(low.X); column <= ColumnOf(high.X); column++)
                {
                    var bucket = row * _columns + column;
                    if (items is not null)
                    {
                        items[_bucketStart[bucket] + counts[bucket]] = t;
                    }

                    counts[bucket]++;
                }
            }
        }
    }
}
