namespace Engine.Navigation;

/// <summary>
/// A walkable path as a polyline of corners, the first at the start. The corner buffer is kept and reused, so
/// planning into the same path again allocates nothing once it is large enough.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length of the polyline.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    public Vector3 this[int index] => index < CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[CornerCount++] = corner;
    }

    /// <summary>Drops the corners after <paramref name="index"/> and moves that corner to <paramref name="end"/>.</summary>
    internal void EndAt(int index, Vector3 end)
    {
        _corners[index] = end;
        CornerCount = index + 1;
    }
}
