using Engine.Assets;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>
/// Keeps the navigation mesh of the loaded scenes and walks the agents on it. The mesh is baked when a scene has
/// loaded, and again (on the next frame or the next query, whichever comes first) after a floor or obstacle marker
/// was enabled, disabled or moved. Agents move after Update, before animation and LateUpdate.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private static readonly Color s_borderColor = Color.FromHex("#FF6B35");
    private static readonly Color s_cellColor = Color.FromHex("#4ECDC4");
    private static readonly Color s_pathColor = Color.FromHex("#FFD23F");

    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly AgentSeparation _separation = new();
    private readonly List<int> _bakedVersions = new();
    private NavigationSettings? _settings;
    private NavMesh _mesh = NavMesh.Empty;
    private bool _dirty;

    public override int Order => SystemOrder.NAVIGATION;

    /// <summary>Draw the mesh and the agents' paths as debug lines (off by default).</summary>
    public bool DrawDebug { get; set; }

    public NavigationSettings Settings => _settings ??= AssetDatabase.Exists(NavigationSettings.ASSET_PATH)
        ? AssetDatabase.LoadSettings<NavigationSettings>(NavigationSettings.ASSET_PATH)
        : new NavigationSettings();

    /// <summary>The current mesh, baked first if the markers changed; <see cref="NavMesh.Empty"/> when the bake failed
    /// (the error is logged).</summary>
    public NavMesh Mesh
    {
        get
        {
            if (_dirty)
            {
                TryBake();
            }

            return _mesh;
        }
    }

    /// <summary>
    /// The mesh as last baked, without baking: for observers that must not change when the bake happens (the frame
    /// order bakes in the navigation phase; a bake requested earlier in the frame would see older markers).
    /// </summary>
    public NavMesh LastBakedMesh => _mesh;

    /// <summary>The mesh if it is up to date, otherwise null (used while a scene is still being activated).</summary>
    internal NavMesh? ReadyMesh => _dirty ? null : _mesh;

    /// <summary>
    /// Bakes the mesh from the enabled markers now; throws <see cref="NavMeshBakeException"/> when it cannot, or
    /// <see cref="DesignerDataException"/> when the navigation settings do not fit.
    /// </summary>
    public NavMesh Bake()
    {
        _dirty = false;
        _mesh = NavMesh.Empty;
        var agentRadius = Settings.AgentRadius;

        var builder = new NavMeshBuilder();
        _bakedVersions.Clear();
        for (var i = 0; i < _surfaces.Count; i++)
        {
            _surfaces[i].Contribute(builder);
            _bakedVersions.Add(_surfaces[i].Transform.Version);
        }

        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Contribute(builder, agentRadius);
            _bakedVersions.Add(_obstacles[i].Transform.Version);
        }

        _mesh = builder.Build(agentRadius, Runtime.Scenes.ActiveScene.Name);
        if (builder.FallbackCount > 0)
        {
            Log.Warning($"Navigation: Clipper's triangulation failed its check for {builder.FallbackCount} polygon(s); used our own.");
        }

        return _mesh;
    }

    internal void AddMarker(NavMeshSurface surface) => AddMarker(_surfaces, surface);

    internal void RemoveMarker(NavMeshSurface surface) => RemoveMarker(_surfaces, surface);

    internal void AddMarker(NavMeshObstacle obstacle) => AddMarker(_obstacles, obstacle);

    internal void RemoveMarker(NavMeshObstacle obstacle) => RemoveMarker(_obstacles, obstacle);

    /// <summary>A marker's shape changed: an enabled one makes the mesh bake again.</summary>
    internal static void MarkerChanged(Behaviour marker)
    {
        if (marker.IsActiveAndEnabled)
        {
            EngineRuntime.Current.GetSystem<NavigationSystem>()._dirty = true;
        }
    }

    internal void AddAgent(NavMeshAgent agent) => _agents.Add(agent);

    internal void RemoveAgent(NavMeshAgent agent) => _agents.Remove(agent);

    protected internal override void OnAttached() => Runtime.Scenes.SceneLoaded += OnSceneLoaded;

    protected internal override void Shutdown() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    protected internal override void AfterUpdate()
    {
        if (_dirty || MarkersMoved())
        {
            TryBake();
        }

        var deltaTime = (float)Runtime.Time.DeltaTime;
        if (deltaTime <= 0f)
        {
            return;
        }

        var mesh = _mesh;
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Steer(mesh, deltaTime);
        }

        _separation.Resolve(_agents);
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Commit(deltaTime);
        }
    }

    protected internal override void AfterLateUpdate()
    {
        if (DrawDebug)
        {
            DrawMesh(_mesh);
            DrawPaths();
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A level with agents but no floor gets its error now rather than silently idle enemies.
        if (_dirty || (_agents.Count > 0 && _mesh.TriangleCount == 0))
        {
            TryBake();
        }
    }

    private void TryBake()
    {
        // A scene without navigation (a menu, or the level just unloaded) is no error.
        if (_surfaces.Count == 0 && _obstacles.Count == 0 && _agents.Count == 0)
        {
            _dirty = false;
            _mesh = NavMesh.Empty;
            _bakedVersions.Clear();
            return;
        }

        try
        {
            Bake();
        }
        catch (Exception exception) when (exception is NavMeshBakeException or DesignerDataException)
        {
            Log.Error("Navigation bake failed: " + exception.Message);
        }
    }

    private bool MarkersMoved()
    {
        if (_bakedVersions.Count != _surfaces.Count + _obstacles.Count)
        {
            return false;
        }

        for (var i = 0; i < _surfaces.Count; i++)
        {
            if (_surfaces[i].Transform.Version != _bakedVersions[i])
            {
                return true;
            }
        }

        for (var i = 0; i < _obstacles.Count; i++)
        {
            if (_obstacles[i].Transform.Version != _bakedVersions[_surfaces.Count + i])
            {
                return true;
            }
        }

        return false;
    }

    private void AddMarker<T>(List<T> markers, T marker)
    {
        markers.Add(marker);
        _dirty = true;
    }

    private void RemoveMarker<T>(List<T> markers, T marker)
    {
        if (markers.Remove(marker))
        {
            _dirty = true;
        }
    }

    private static void DrawMesh(NavMesh mesh)
    {
        var lift = new Vector3(0f, 0.02f, 0f);
        var neighbours = mesh.Neighbours;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var neighbour = neighbours[t * 3 + k];
                if (neighbour > t)
                {
                    continue;
                }

                var color = neighbour < 0 ? s_borderColor : s_cellColor;
                DebugDraw.Line(mesh.Corner(t, k) + lift, mesh.Corner(t, (k + 1) % 3) + lift, color);
            }
        }
    }

    private void DrawPaths()
    {
        var lift = new Vector3(0f, 0.05f, 0f);
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.HasPath)
            {
                continue;
            }

            var path = agent.Path;
            var from = agent.Transform.Position;
            for (var c = agent.CurrentCorner; c < path.CornerCount; c++)
            {
                DebugDraw.Line(from + lift, path[c] + lift, s_pathColor);
                from = path[c];
            }
        }
    }
}
