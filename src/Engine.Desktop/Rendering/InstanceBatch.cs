using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The instances of one mesh for one frame, drawn with a single instanced call from a vertex buffer of its own.
/// Each instance carries its world matrix, whose free last column (the bottom row in the shader) holds four
/// values for the shader, and the matrix that turns normals (so no shader inverts a matrix per vertex). Instances can be
/// ordered by a key before drawing (nearest first for opaque surfaces, farthest first for see-through ones).
/// The buffers grow to the largest batch seen and are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    /// <summary>First of the three attribute locations of the normal matrix's columns.</summary>
    public const int NORMAL_MATRIX_LOCATION = 9;

    private Instance[] _instances = new Instance[64];
    private float[] _keys = new float[64];
    private uint _buffer;
    private int _bufferCapacity;

    public int Count { get; private set; }

    /// <summary>The smallest key added this frame (the nearest instance when keys are distances).</summary>
    public float MinKey { get; private set; } = float.MaxValue;

    /// <summary>Adds a world matrix (row vectors) and four values for the shader, with the key it is ordered by.</summary>
    public void Add(in Matrix4x4 world, float a, float b, float c, float d, float key = 0f)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        ref var instance = ref _instances[Count];
        // Stored as it is, a row-vector matrix is the column-major matrix GLSL multiplies column vectors with.
        instance.Model = world;
        instance.Model.M14 = a;
        instance.Model.M24 = b;
        instance.Model.M34 = c;
        instance.Model.M44 = d;

        // The inverse transpose of the linear part up to scale: its cofactors, turned the right way for mirrors.
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var yz = Vector3.Cross(y, z);
        var sign = Vector3.Dot(x, yz) < 0f ? -1f : 1f;
        instance.Normal0 = yz * sign;
        instance.Normal1 = Vector3.Cross(z, x) * sign;
        instance.Normal2 = Vector3.Cross(x, y) * sign;
        _keys[Count++] = key;
        MinKey = Math.Min(MinKey, key);
    }

    /// <summary>Orders the instances by ascending key.</summary>
    public void Sort() => Array.Sort(_keys, _instances, 0, Count);

    /// <summary>
    /// Draws the batch through <paramref name="viewProjection"/> (world to clip space, row vectors) and empties it;
    /// returns the number of draw calls made (0 or 1).
    /// </summary>
    public unsafe int Draw(Mesh mesh, Raylib_cs.Material material, in Matrix4x4 viewProjection)
    {
        if (Count == 0)
        {
            return 0;
        }

        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(viewProjection));

        Rlgl.EnableVertexArray(mesh.VaoId);
        Upload();
        var stride = sizeof(Instance);
        for (var column = 0; column < 4; column++)
        {
            SetInstanceAttribute((uint)(ShaderSource.INSTANCE_TRANSFORM_LOCATION + column), 4, stride, column * sizeof(Vector4));
        }

        for (var column = 0; column < 3; column++)
        {
            SetInstanceAttribute((uint)(NORMAL_MATRIX_LOCATION + column), 3, stride, sizeof(Matrix4x4) + (column * sizeof(Vector3)));
        }

        RlglInstancing.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, 0, Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();

        Count = 0;
        MinKey = float.MaxValue;
        return 1;
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            RlglInstancing.UnloadVertexBuffer(_buffer);
            _buffer = 0;
        }
    }

    /// <summary>Copies the instances into the vertex buffer, making a larger buffer when they no longer fit.</summary>
    private unsafe void Upload()
    {
        var bytes = Count * sizeof(Instance);
        fixed (Instance* instances = _instances)
        {
            if (Count > _bufferCapacity)
            {
                Dispose();
                _bufferCapacity = _instances.Length;
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity * sizeof(Instance), true);
            }

            Rlgl.EnableVertexBuffer(_buffer);
            Rlgl.UpdateVertexBuffer(_buffer, instances, bytes, 0);
        }
    }

    private static void SetInstanceAttribute(uint location, int components, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, components, RlglInstancing.FLOAT, false, stride, offset);
        RlglInstancing.SetVertexAttributeDivisor(location, 1);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0;
        public Vector3 Normal1;
        public Vector3 Normal2;
    }
}
