namespace Engine.Navigation;

/// <summary>Plane geometry in the X-Z plane (a <see cref="Vector2"/> holds x and z) shared by the mesh queries.</summary>
internal static class NavGeometry
{
    public static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    /// <summary>Positive when <paramref name="v"/> turns counter-clockwise from <paramref name="u"/> (seen from above).</summary>
    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    public static float Cross(Vector2 origin, Vector2 a, Vector2 b) => Cross(a - origin, b - origin);

    /// <summary>Inside or on the edge of the counter-clockwise triangle abc, with a small tolerance.</summary>
    public static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        const float TOLERANCE = -1e-5f;
        return Cross(a, b, p) >= TOLERANCE && Cross(b, c, p) >= TOLERANCE && Cross(c, a, p) >= TOLERANCE;
    }

    public static Vector2 ClosestPointOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The point of the counter-clockwise triangle abc closest to <paramref name="p"/>.</summary>
    public static Vector2 ClosestPointOnTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        if (PointInTriangle(p, a, b, c))
        {
            return p;
        }

        var best = ClosestPointOnSegment(p, a, b);
        var bestDistance = Vector2.DistanceSquared(p, best);
        var onBc = ClosestPointOnSegment(p, b, c);
        var distance = Vector2.DistanceSquared(p, onBc);
        if (distance < bestDistance)
        {
            best = onBc;
            bestDistance = distance;
        }

        var onCa = ClosestPointOnSegment(p, c, a);
        return Vector2.DistanceSquared(p, onCa) < bestDistance ? onCa : best;
    }

    /// <summary>Height of the triangle's plane above the point (barycentric blend of the corner heights).</summary>
    public static float HeightInTriangle(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var a2 = Flat(a);
        var area = Cross(a2, Flat(b), Flat(c));
        if (MathF.Abs(area) <= 1e-12f)
        {
            return a.Y;
        }

        var wb = Cross(a2, p, Flat(c)) / area;
        var wc = Cross(a2, Flat(b), p) / area;
        return a.Y + (b.Y - a.Y) * wb + (c.Y - a.Y) * wc;
    }
}
