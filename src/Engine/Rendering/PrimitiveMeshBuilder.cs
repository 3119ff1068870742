namespace Engine.Rendering;

/// <summary>
/// Builds the built-in meshes. Round shapes are turned from a profile of (radius, height, normal) points around
/// the Y axis; a profile is split into strips where the surface has a hard edge. Triangles wind so that
/// cross(b − a, c − a) points out of the surface.
/// </summary>
internal static class PrimitiveMeshBuilder
{
    private const int SEGMENTS = 24;
    private const int ARC_STEPS = 8;

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    public static Mesh[] BuildAll()
    {
        var meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
        meshes[(int)PrimitiveMesh.Cube] = Cube();
        meshes[(int)PrimitiveMesh.Sphere] = Lathe("Sphere", [Arc(0f, 0.5f, -90f, 90f, ARC_STEPS * 2)]);
        meshes[(int)PrimitiveMesh.Capsule] = Lathe("Capsule", [Capsule()]);
        meshes[(int)PrimitiveMesh.Cylinder] = Lathe("Cylinder", [Disc(-1f, down: true), Side(0.5f, -1f, 0.5f, 1f), Disc(1f, down: false)]);
        meshes[(int)PrimitiveMesh.Cone] = Lathe("Cone", [Disc(-0.5f, down: true), Side(0.5f, -0.5f, 0f, 0.5f)]);
        meshes[(int)PrimitiveMesh.Plane] = Flat("Plane", Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 10f, Vector3.Zero);
        meshes[(int)PrimitiveMesh.Quad] = Flat("Quad", -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 1f, Vector3.Zero);
        return meshes;
    }

    private static Mesh Cube()
    {
        var builder = new Builder();

        // Each face: its normal and two edge directions u, v with u × v = normal.
        builder.Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1f, Vector3.UnitX * 0.5f);
        builder.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 1f, -Vector3.UnitX * 0.5f);
        builder.Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 1f, Vector3.UnitY * 0.5f);
        builder.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 1f, -Vector3.UnitY * 0.5f);
        builder.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1f, Vector3.UnitZ * 0.5f);
        builder.Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 1f, -Vector3.UnitZ * 0.5f);
        return builder.Build("Cube");
    }

    private static Mesh Flat(string name, Vector3 normal, Vector3 u, Vector3 v, float size, Vector3 center)
    {
        var builder = new Builder();
        builder.Face(normal, u, v, size, center);
        return builder.Build(name);
    }

    /// <summary>A hemisphere-capped tube: half-spheres of radius 0.5 centred at y = ±0.5.</summary>
    private static ProfilePoint[] Capsule()
    {
        var bottom = Arc(-0.5f, 0.5f, -90f, 0f, ARC_STEPS);
        var top = Arc(0.5f, 0.5f, 0f, 90f, ARC_STEPS);
        return [.. bottom, .. top];
    }

    /// <summary>Points on a circle arc of the given radius centred on the axis at <paramref name="centerY"/>.</summary>
    private static ProfilePoint[] Arc(float centerY, float radius, float fromDegrees, float toDegrees, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * Rotations.DEG_TO_RAD;
            var (sin, cos) = MathF.SinCos(angle);
            points[i] = new ProfilePoint(radius * cos, centerY + (radius * sin), cos, sin);
        }

        return points;
    }

    private static ProfilePoint[] Disc(float y, bool down)
    {
        var ny = down ? -1f : 1f;
        var centre = new ProfilePoint(0f, y, 0f, ny);
        var rim = new ProfilePoint(0.5f, y, 0f, ny);

        // Walk outwards on the bottom and inwards on the top so both face out.
        return down ? [centre, rim] : [rim, centre];
    }

    /// <summary>A straight side from (r0, y0) up to (r1, y1) with the normal of its slope.</summary>
    private static ProfilePoint[] Side(float r0, float y0, float r1, float y1)
    {
        var normal = Vector2.Normalize(new Vector2(y1 - y0, r0 - r1));
        return [new ProfilePoint(r0, y0, normal.X, normal.Y), new ProfilePoint(r1, y1, normal.X, normal.Y)];
    }

    private static Mesh Lathe(string name, ProfilePoint[][] strips)
    {
        var builder = new Builder();
        foreach (var strip in strips)
        {
            var first = builder.VertexCount;
            for (var j = 0; j < strip.Length; j++)
            {
                var p = strip[j];
                for (var i = 0; i <= SEGMENTS; i++)
                {
                    var (sin, cos) = MathF.SinCos(MathF.Tau * i / SEGMENTS);
                    builder.Vertex(
                        new Vector3(p.Radius * cos, p.Y, p.Radius * sin),
                        Vector3.Normalize(new Vector3(p.NormalRadius * cos, p.NormalY, p.NormalRadius * sin)),
                        new Vector2((float)i / SEGMENTS, (float)j / (strip.Length - 1)));
                }
            }

            for (var j = 0; j < strip.Length - 1; j++)
            {
                for (var i = 0; i < SEGMENTS; i++)
                {
                    var a = first + (j * (SEGMENTS + 1)) + i;
                    var up = a + SEGMENTS + 1;
                    builder.Triangle(a, up, a + 1);
                    builder.Triangle(a + 1, up, up + 1);
                }
            }
        }

        return builder.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int VertexCount => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>A square of side <paramref name="size"/> around <paramref name="center"/>, spanned by u and v.</summary>
        public void Face(Vector3 normal, Vector3 u, Vector3 v, float size, Vector3 center)
        {
            var first = VertexCount;
            var h = size * 0.5f;
            Vertex(center - (u * h) - (v * h), normal, new Vector2(0f, 0f));
            Vertex(center + (u * h) - (v * h), normal, new Vector2(1f, 0f));
            Vertex(center + (u * h) + (v * h), normal, new Vector2(1f, 1f));
            Vertex(center - (u * h) + (v * h), normal, new Vector2(0f, 1f));
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        public Mesh Build(string name) => new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _indices]);
    }
}
