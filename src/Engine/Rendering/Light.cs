namespace Engine.Rendering;

/// <summary>The scene's directional light: it shines along its transform's forward direction.</summary>
public sealed class Light : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private float _intensity = 1f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Max(0f, value);
    }

    /// <summary>The direction the light travels in, of unit length.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
