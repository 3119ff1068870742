namespace Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume in world space, normals pointing in, so that renderers wholly
/// outside it can be skipped. Built from a row-vector view-projection matrix with OpenGL's depth range.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    /// <summary>The view volume of <paramref name="viewProjection"/> (world to clip space, row vectors).</summary>
    public Frustum(in Matrix4x4 viewProjection)
    {
        // With row vectors a clip coordinate is the point times a column; -w <= x, y, z <= w bound the volume.
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalized(w + x);
        _right = Normalized(w - x);
        _bottom = Normalized(w + y);
        _top = Normalized(w - y);
        _near = Normalized(w + z);
        _far = Normalized(w - z);
    }

    /// <summary>The view volume of <paramref name="camera"/> at the current screen size.</summary>
    public static Frustum Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new Frustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (a box near a corner may pass).</summary>
    public bool Intersects(in Bounds bounds)
        => !Outside(_left, bounds) && !Outside(_right, bounds) && !Outside(_bottom, bounds)
            && !Outside(_top, bounds) && !Outside(_near, bounds) && !Outside(_far, bounds);

    private static bool Outside(in Plane plane, in Bounds bounds)
    {
        var reach = Vector3.Dot(bounds.Extents, Vector3.Abs(plane.Normal));
        return Vector3.Dot(plane.Normal, bounds.Center) + plane.D < -reach;
    }

    private static Plane Normalized(Vector4 coefficients) => Plane.Normalize(new Plane(coefficients));
}
