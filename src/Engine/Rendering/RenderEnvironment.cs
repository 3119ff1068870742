namespace Engine.Rendering;

/// <summary>
/// A scene's light and air: ambient colour, the sky gradient drawn behind everything, distance fog, the rim
/// light that outlines shapes against the backdrop, and the soft blob shadows cast onto the ground plane.
/// </summary>
public sealed class RenderEnvironment : Behaviour
{
    [SerializeField] private Color _ambientColor = new(0.45f, 0.5f, 0.6f);
    [SerializeField] private Color _skyTopColor = Color.FromHex("#8EC5FC");
    [SerializeField] private Color _skyBottomColor = Color.FromHex("#E0C3FC");
    [SerializeField] private Color _fogColor = Color.FromHex("#E0C3FC");
    [SerializeField] private float _fogStart = 40f;
    [SerializeField] private float _fogEnd = 120f;
    [SerializeField] private Color _rimColor = new(1f, 1f, 1f, 0.35f);
    [SerializeField] private float _rimPower = 3f;
    [SerializeField] private float _shadowHeight = 0.01f;
    [SerializeField] private float _shadowStrength = 0.4f;

    public Color AmbientColor
    {
        get => _ambientColor;
        set => _ambientColor = value;
    }

    public Color SkyTopColor
    {
        get => _skyTopColor;
        set => _skyTopColor = value;
    }

    public Color SkyBottomColor
    {
        get => _skyBottomColor;
        set => _skyBottomColor = value;
    }

    public Color FogColor
    {
        get => _fogColor;
        set => _fogColor = value;
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart
    {
        get => _fogStart;
        set => _fogStart = value;
    }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd
    {
        get => _fogEnd;
        set => _fogEnd = value;
    }

    /// <summary>Rim light colour; its alpha is the strength.</summary>
    public Color RimColor
    {
        get => _rimColor;
        set => _rimColor = value;
    }

    /// <summary>How tightly the rim hugs the silhouette (higher is thinner).</summary>
    public float RimPower
    {
        get => _rimPower;
        set => _rimPower = value;
    }

    /// <summary>Height of the ground plane that blob shadows lie on.</summary>
    public float ShadowHeight
    {
        get => _shadowHeight;
        set => _shadowHeight = value;
    }

    /// <summary>Darkness at the centre of a blob shadow of a renderer touching the ground, 0..1.</summary>
    public float ShadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
