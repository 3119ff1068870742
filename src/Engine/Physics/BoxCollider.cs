/*
 * Turns a local box size into a physics shape and a debug wireframe; setting the size reports a
 * shape change to the base collider.
 */
using Jitter2.Collision.Shapes;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private const float MINIMUM_EXTENT = 1e-4f;

    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        // Negative sizes count as positive and flat ones get a minimal thickness: (2, 0, -1) at
        // scale 1 becomes (2, 0.0001, 1).
        var size = Vector3.Max(JitterConvert.Abs(_size) * scale, new Vector3(MINIMUM_EXTENT));
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal override void DrawOutline(in Matrix4x4 world, Color color)
    {
        var h = JitterConvert.Abs(_size) * ShapeScale * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the X, Y and Z side, so corner 5 is (+, -, +).
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = Vector3.Transform(local, world);
        }

        for (var i = 0; i < 8; i++)
        {
            // Edges join corners differing in one bit; starting only where it is clear draws each
            // of the 12 once.
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    DebugDraw.Line(c[i], c[i | bit], color);
                }
            }
        }
    }
}
