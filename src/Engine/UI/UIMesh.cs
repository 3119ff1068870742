namespace Engine.UI;

/// <summary>
/// A reusable list of quads (four vertices each, in order around the quad; a triangle repeats its last corner)
/// that an image fills and the backend draws. It grows once and is cleared per element.
/// </summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[64];

    public int VertexCount { get; private set; }

    public int QuadCount => VertexCount / 4;

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public void AddQuad(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        if (VertexCount + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[VertexCount] = a;
        _vertices[VertexCount + 1] = b;
        _vertices[VertexCount + 2] = c;
        _vertices[VertexCount + 3] = d;
        VertexCount += 4;
    }
}
