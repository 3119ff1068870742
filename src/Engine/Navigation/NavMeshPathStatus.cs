namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or at the mesh point nearest to it).</summary>
    Complete,

    /// <summary>The destination lies on a part of the mesh the start cannot reach; the path ends as near as it can.</summary>
    Partial,

    /// <summary>No path: no mesh, or the start is not on it.</summary>
    Invalid,
}
