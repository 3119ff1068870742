using Engine.Animation;

namespace Engine.UI;

/// <summary>
/// Something an interface element draws: a colour (with alpha), and whether it catches pointer hits
/// (<see cref="RaycastTarget"/>; a hit target blocks every element under it). A tint (set by a button's
/// state) multiplies the colour when drawn.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatablePropertyTarget
{
    private const int COLOR_R = 0;
    private const int COLOR_G = 1;
    private const int COLOR_B = 2;
    private const int COLOR_A = 3;

    /// <summary>The first channel number a derived graphic may use for properties of its own.</summary>
    protected const int FIRST_OWN_CHANNEL = 4;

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

    /// <summary>Clips and tweens animate "color.r", "color.g", "color.b" and "color.a".</summary>
    public virtual bool TryGetChannel(string property, out int channel)
    {
        channel = property switch
        {
            "color.r" => COLOR_R,
            "color.g" => COLOR_G,
            "color.b" => COLOR_B,
            "color.a" => COLOR_A,
            _ => -1,
        };
        return channel >= 0;
    }

    public virtual float GetChannel(int channel) => channel switch
    {
        COLOR_R => _color.R,
        COLOR_G => _color.G,
        COLOR_B => _color.B,
        _ => _color.A,
    };

    public virtual void SetChannel(int channel, float value) => _color = channel switch
    {
        COLOR_R => _color with { R = value },
        COLOR_G => _color with { G = value },
        COLOR_B => _color with { B = value },
        _ => _color with { A = value },
    };

    /// <summary>The colour the element is drawn with: colour times tint.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>The screen rectangle a mask above the element limits it to (from the last layout).</summary>
    public UIClip Clip { get; internal set; }

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;
}
