/*
 * Builds one GPU mesh per primitive kind in the constructor, hands them out by index and frees
 * them all in Dispose. Construction needs an open raylib window, because uploading needs its
 * graphics context.
 */
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>The built-in meshes uploaded to the GPU once, by <see cref="Engine.Rendering.PrimitiveMesh"/> index.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public GpuMeshes()
    {
        var kinds = Enum.GetValues<Engine.Rendering.PrimitiveMesh>();
        _meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds)
        {
            // The enum value is the array index, so the values must run from 0 without gaps; a
            // value equal to the count would throw here.
            _meshes[(int)kind] = Upload(EngineMesh.Primitive(kind));
        }
    }

    public int Count => _meshes.Length;

    public Mesh this[int index] => _meshes[index];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        // The arrays are allocated by raylib because UnloadMesh frees them; the draw call needs the index pointer.
        var mesh = new Mesh(source.VertexCount, source.TriangleCount)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(source.VertexCount * sizeof(Vector3))),
            Normals = (float*)Raylib.MemAlloc((uint)(source.VertexCount * sizeof(Vector3))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(source.VertexCount * sizeof(Vector2))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        // CopyTo throws if a source array is longer than its destination, so normals and UVs may
        // not outnumber the vertices.
        source.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, source.VertexCount));
        source.Normals.CopyTo(new Span<Vector3>(mesh.Normals, source.VertexCount));
        source.UVs.CopyTo(new Span<Vector2>(mesh.TexCoords, source.VertexCount));
        source.Indices.CopyTo(new Span<ushort>(mesh.Indices, source.Indices.Length));
        // False asks for static buffers, as the vertices are not changed after upload.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
