namespace Engine.Rendering;

/// <summary>
/// An outline glow around the meshes of its object and its children, drawn by the backend while the
/// component is enabled. Game code switches it on and off through <see cref="Behaviour.Enabled"/>.
/// </summary>
public sealed class HighlightEffect : Behaviour
{
    [SerializeField] private Color _color = new(1f, 0.25f, 0.2f);
    [SerializeField] private float _width = 0.06f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>How far the glow reaches beyond the mesh, in world units.</summary>
    public float Width
    {
        get => _width;
        set => _width = MathF.Max(0f, value);
    }
}
