namespace Engine.Physics;

/// <summary>
/// The physics facade for game code: gravity, layer rules, queries and the collider debug view.
/// Queries see colliders where the last physics step (or <see cref="SyncTransforms"/>) left them;
/// a character collider's <see cref="CharacterController.Move"/> updates its own collider at once.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int ALL_LAYERS = ~0;

    /// <summary>The layer that ray casts and sweeps leave out unless asked for ("Ignore Raycast" in the settings).</summary>
    public const int IGNORE_RAYCAST_LAYER = 2;

    /// <summary>Every layer except <see cref="IGNORE_RAYCAST_LAYER"/>: the default mask of ray casts and sweeps.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << IGNORE_RAYCAST_LAYER);

    private static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }


    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.Queries.QueriesHitTriggers;
        set => World.Queries.QueriesHitTriggers = value;
    }

    /// <summary>Draw every collider's outline with debug lines (off by default).</summary>
    public static bool DebugDrawColliders
    {
        get => World.DebugDrawColliders;
        set => World.DebugDrawColliders = value;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.LayersCollide(CheckLayer(layer1), CheckLayer(layer2));

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetLayersCollide(CheckLayer(layer1), CheckLayer(layer2), !ignore);

    /// <summary>Pushes transforms moved by code into the world now instead of at the next step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>The closest hit along a ray; a collider the ray starts inside is not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along a ray, nearest first, at most <paramref name="results"/>' length; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.Queries.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Colliders overlapping a sphere, nearest first (by distance to their surface), at most <paramref name="results"/>' length; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = ALL_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>Appends every collider overlapping a sphere, nearest first; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = ALL_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
    }

    /// <summary>The first collider a sphere meets when swept along a direction; colliders it starts in are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider a capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) meets when swept.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    private static int CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return layer;
    }
}
