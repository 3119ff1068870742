namespace Engine.Navigation;

public enum NavMeshObstacleShape
{
    /// <summary>A box of <c>_size</c>; its footprint follows the object's rotation about Y.</summary>
    Box,

    /// <summary>An upright cylinder of <c>_radius</c>.</summary>
    Cylinder,
}
