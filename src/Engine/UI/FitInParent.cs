namespace Engine.UI;

/// <summary>
/// Keeps an element's designed rectangle inside its parent's: the element is scaled down uniformly (never up) as
/// far as it must be to fit, so a layout designed for a tall screen also fits a wide or a square one. It follows
/// the parent's size as last laid out, so a resize settles in the next frame.
/// </summary>
public sealed class FitInParent : Behaviour
{
    [NonSerialized] private RectTransform? _rect;

    /// <summary>The scale the element is drawn at: 1, or less where the parent is too small.</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    private void Fit()
    {
        _rect ??= RectTransform.Of(GameObject);
        if (Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        var room = parent.Rect.Size;
        var size = _rect.Rect.Size;
        var scale = size.X <= 0f || size.Y <= 0f ? 1f : MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (scale != Scale || Transform.LocalScale.X != scale)
        {
            Scale = scale;
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
