using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The instance matrices of one mesh for one frame, in raylib's layout, drawn with a single instanced call.
/// The buffer grows to the largest batch seen and is reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _instances = new Matrix4x4[64];

    public int Count { get; private set; }

    /// <summary>Adds a world matrix (row vectors) whose free bottom row of raylib's layout carries four values
    /// for the shader.</summary>
    public void Add(in Matrix4x4 world, float a, float b, float c, float d)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        var m = Matrix4x4.Transpose(world);
        m.M41 = a;
        m.M42 = b;
        m.M43 = c;
        m.M44 = d;
        _instances[Count++] = m;
    }

    public void Clear() => Count = 0;

    /// <summary>Draws the batch and empties it; returns the number of draw calls made (0 or 1).</summary>
    public unsafe int Draw(Mesh mesh, Material material)
    {
        if (Count == 0)
        {
            return 0;
        }

        fixed (Matrix4x4* instances = _instances)
        {
            Raylib.DrawMeshInstanced(mesh, material, instances, Count);
        }

        Count = 0;
        return 1;
    }
}
