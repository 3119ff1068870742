using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of interface elements. Screen-space canvases cover the window and are drawn over the 3D view
/// in ascending <see cref="SortOrder"/>; their units are screen pixels divided by the scale factor of a
/// <see cref="CanvasScaler"/> on the same object. World-space canvases are placed by their Transform (their size is
/// their rect transform's size), seen through <see cref="WorldCamera"/>, and drawn over the 3D view before the
/// screen-space ones. A canvas inside another canvas groups its subtree: disabling it hides that subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    [SerializeField] private int _sortOrder;
    [SerializeField] private Camera? _worldCamera;

    [NonSerialized] private RectTransform? _rectTransform;
    [NonSerialized] internal readonly List<Graphic> DrawList = new(64);
    [NonSerialized] internal bool IsRegisteredRoot;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>The camera a world-space canvas is seen through (drawn and hit-tested): its own, else the main camera.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera is { IsActiveAndEnabled: true } ? _worldCamera : Camera.Main;
        set => _worldCamera = value;
    }

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(GameObject);

    /// <summary>Canvas units to screen pixels (1 without a scaler; always 1 for world-space canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The graphics this canvas draws this frame, back to front (filled by the last layout).</summary>
    public IReadOnlyList<Graphic> Graphics => DrawList;

    /// <summary>Lays out every canvas now (layout otherwise runs before pointer events and after LateUpdate).</summary>
    public static void ForceUpdateCanvases() => EngineRuntime.Current.GetSystem<CanvasSystem>().LayoutAll();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => EngineRuntime.Current.GetSystem<CanvasSystem>().Register(this);

    protected internal override void OnDisable() => EngineRuntime.Current.GetSystem<CanvasSystem>().Unregister(this);
}
