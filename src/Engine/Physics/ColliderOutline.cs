using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Line outlines of round volumes for the collider debug view.</summary>
internal static class ColliderOutline
{
    private const int SEGMENTS = 16;

    /// <summary>A circle around <paramref name="center"/> spanned by the two radius vectors (local space).</summary>
    public static void Circle(in Matrix4x4 world, Vector3 center, Vector3 axisA, Vector3 axisB, Color color)
    {
        Arc(world, center, axisA, axisB, 0f, MathF.Tau, color);
    }

    /// <summary>The outline of a Y capsule in the plane of Y and <paramref name="side"/>: two lines and two half circles.</summary>
    public static void Capsule(in Matrix4x4 world, float halfLength, float radius, Vector3 side, Color color)
    {
        var top = Vector3.UnitY * halfLength;
        var offset = side * radius;
        DebugDraw.Line(Vector3.Transform(top + offset, world), Vector3.Transform(-top + offset, world), color);
        DebugDraw.Line(Vector3.Transform(top - offset, world), Vector3.Transform(-top - offset, world), color);
        Arc(world, top, offset, Vector3.UnitY * radius, 0f, MathF.PI, color);
        Arc(world, -top, offset, -Vector3.UnitY * radius, 0f, MathF.PI, color);
    }

    private static void Arc(in Matrix4x4 world, Vector3 center, Vector3 axisA, Vector3 axisB, float from, float to, Color color)
    {
        var step = (to - from) / SEGMENTS;
        var previous = Vector3.Transform(center + axisA * MathF.Cos(from) + axisB * MathF.Sin(from), world);
        for (var i = 1; i <= SEGMENTS; i++)
        {
            var angle = from + step * i;
            var next = Vector3.Transform(center + axisA * MathF.Cos(angle) + axisB * MathF.Sin(angle), world);
            DebugDraw.Line(previous, next, color);
            previous = next;
        }
    }
}
