namespace Engine.UI;

/// <summary>A screen rectangle that limits drawing and hits, or none.</summary>
public readonly record struct UIClip(bool IsClipping, UIRect Rect)
{
    public static readonly UIClip None = default;

    public bool Contains(Vector2 screenPoint) => !IsClipping || Rect.Contains(screenPoint);

    /// <summary>The overlap of this clip and <paramref name="rect"/>.</summary>
    public UIClip Narrow(UIRect rect)
    {
        if (!IsClipping)
        {
            return new UIClip(true, rect);
        }

        var min = Vector2.Max(Rect.Min, rect.Min);
        var max = Vector2.Max(min, Vector2.Min(Rect.Max, rect.Max));
        return new UIClip(true, new UIRect(min, max - min));
    }
}
