namespace Engine.UI;

/// <summary>
/// Something an interface element draws: a colour (with alpha), and whether it catches pointer hits
/// (<see cref="RaycastTarget"/>; a hit target blocks every element under it). A tint (set by a button's
/// state) multiplies the colour when drawn.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    [NonSerialized] private Color _tint = Color.White;
    [NonSerialized] private RectTransform? _rectTransform;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Multiplies <see cref="Color"/> when drawn; buttons show their state through it.</summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>The colour the element is drawn with: colour times tint.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>The screen rectangle a mask above the element limits it to (from the last layout).</summary>
    public UIClip Clip { get; internal set; }

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;
}
