namespace Engine.Navigation;

/// <summary>The navigation mesh could not be baked from the level's markers (no floor, nothing walkable left, a bad
/// marker field).</summary>
public sealed class NavMeshBakeException : Exception
{
    public NavMeshBakeException(string message)
        : base(message)
    {
    }

    /// <summary>An error naming the scene, the object path and the field of a marker, as "Level1: Walls/Crate A/[Engine.Navigation.NavMeshObstacle]._size ...".</summary>
    internal static NavMeshBakeException ForField(Component marker, string field, string problem)
    {
        var path = marker.Transform.HierarchyPath();
        var scene = marker.GameObject.Scene?.Name ?? "(no scene)";
        return new NavMeshBakeException($"{scene}: {path}/[{marker.GetType().FullName}].{field} {problem}");
    }
}
