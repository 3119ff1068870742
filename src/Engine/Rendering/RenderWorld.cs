namespace Engine.Rendering;

/// <summary>
/// What there is to draw: the enabled cameras, renderers, lights and environments of the loaded scenes.
/// Components join in OnEnable and leave in OnDisable; a backend reads the lists each frame.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<RenderEnvironment> _environments = new();
    private readonly List<HighlightEffect> _highlights = new();

    public override int Order => SystemOrder.RENDER_WORLD;

    public static RenderWorld Current => EngineRuntime.Current.GetSystem<RenderWorld>();

    /// <summary>The camera the game is seen through: the first enabled camera.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The scene's directional light: the first enabled one.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The ambient light, backdrop and fog: the first enabled environment.</summary>
    public RenderEnvironment? Environment => _environments.Count > 0 ? _environments[0] : null;

    /// <summary>Enabled renderers in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    internal List<MeshRenderer> RendererList => _renderers;

    /// <summary>Highlights that are switched on.</summary>
    internal List<HighlightEffect> HighlightList => _highlights;

    internal void Add(HighlightEffect highlight) => _highlights.Add(highlight);

    internal void Remove(HighlightEffect highlight) => _highlights.Remove(highlight);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(RenderEnvironment environment) => _environments.Add(environment);

    internal void Remove(RenderEnvironment environment) => _environments.Remove(environment);

    internal void Add(MeshRenderer renderer)
    {
        renderer.WorldIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    /// <summary>Swap-removes, so leaving costs the same for hundreds of renderers.</summary>
    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.WorldIndex;
        if (index < 0)
        {
            return;
        }

        var last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.WorldIndex = index;
        _renderers.RemoveAt(last);
        renderer.WorldIndex = -1;
    }
}
