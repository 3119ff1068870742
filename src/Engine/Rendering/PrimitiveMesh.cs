namespace Engine.Rendering;

/// <summary>
/// The built-in meshes. Sizes: cube 1 on each side; sphere 1 across; capsule and cylinder 2 high and 1 across;
/// cone 1 high and 1 across at its base; plane 10 × 10 on X-Z facing up; quad 1 × 1 on X-Y facing −Z.
/// All are centred on their origin.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
    Cone,
}
