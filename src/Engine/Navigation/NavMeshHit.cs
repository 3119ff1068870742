namespace Engine.Navigation;

/// <summary>The answer of a mesh query: a point on the mesh, its horizontal distance from the query point, and for
/// a blocked line of walk the normal of the mesh border that stopped it (pointing back into the walkable area).</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;

    /// <summary>The triangle of the mesh that holds <see cref="Position"/>; -1 when none.</summary>
    internal int Triangle;
}
