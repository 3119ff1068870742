namespace Engine.Rendering;

/// <summary>
/// A runtime's world-space debug lines (<see cref="DebugDraw"/> adds to the current runtime's). A line shows for the
/// frame it was added in, or for its duration in real seconds; the runtime drops expired lines at the start of every
/// frame, so the buffer never grows without a window either. The buffer is reused: adding lines allocates nothing in
/// steady use.
/// </summary>
public sealed class DebugLines
{
    private DebugLine[] _lines = new DebugLine[1024];

    public int Count { get; private set; }

    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, Count);

    /// <summary>Adds a line that shows until the real time <paramref name="showUntil"/> (at least this frame).</summary>
    public void Add(Vector3 from, Vector3 to, Color color, double showUntil)
    {
        if (Count == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[Count++] = new DebugLine(from, to, color, showUntil);
    }

    public void Clear() => Count = 0;

    /// <summary>Keeps the lines still due at <paramref name="realTime"/>; called once at the start of a frame.</summary>
    internal void RemoveExpired(double realTime)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (_lines[i].ShowUntil > realTime)
            {
                _lines[kept++] = _lines[i];
            }
        }

        Count = kept;
    }
}
