using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Builds small navigation levels in code: a floor, boxes and pillars, agents.</summary>
internal static class NavLevel
{
    /// <summary>The agent radius of assets/settings/navigation.json.</summary>
    public const float BAKED_RADIUS = 0.5f;

    public static NavMeshSurface Floor(Vector2 size, Vector3 centre = default, string name = "Floor")
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var surface = go.AddComponent<NavMeshSurface>();
        surface.Size = size;
        return surface;
    }

    public static NavMeshObstacle Box(Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Box");
        go.Transform.SetPositionAndRotation(centre, Rotations.Yaw(yaw));
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public static NavMeshObstacle Pillar(Vector3 centre, float radius)
    {
        var go = new GameObject("Pillar");
        go.Transform.Position = centre;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Cylinder;
        obstacle.Radius = radius;
        return obstacle;
    }

    public static NavMeshAgent Agent(Vector3 position, string name = "Agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    public static NavigationSystem System => EngineRuntime.Current.GetSystem<NavigationSystem>();

    /// <summary>A 20 × 20 floor with a wall across x = 0 from z = -10 to z = 6, so the way round is past (0, 6).</summary>
    public static NavMesh WallLevel()
    {
        Floor(new Vector2(20f, 20f));
        Box(new Vector3(0f, 0.5f, -2f), new Vector3(0.4f, 1f, 16f));
        return System.Mesh;
    }

    /// <summary>
    /// A 40 × 60 floor with 40 crates (turned, of four lengths) and pillars: the benchmark's level, the shape of a real one.
    /// </summary>
    public static NavMesh CrowdedLevel()
    {
        Floor(new Vector2(40f, 60f));
        for (var i = 0; i < 40; i++)
        {
            var centre = new Vector3(-15f + (i % 5) * 7.5f + (i / 5 % 2) * 1.3f, 0f, -26f + (i / 5) * 7f);
            if (i % 3 == 0)
            {
                Pillar(centre, 0.6f);
            }
            else
            {
                Box(centre, new Vector3(2f + i % 4 * 0.5f, 1f, 1f), i * 17f);
            }
        }

        return System.Mesh;
    }

    /// <summary>Horizontal distance from a point to an axis-aligned box footprint (0 inside).</summary>
    public static float DistanceToBox(Vector3 point, Vector3 centre, Vector3 size)
    {
        var dx = MathF.Max(MathF.Abs(point.X - centre.X) - size.X * 0.5f, 0f);
        var dz = MathF.Max(MathF.Abs(point.Z - centre.Z) - size.Z * 0.5f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
