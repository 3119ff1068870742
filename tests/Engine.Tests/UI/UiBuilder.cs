using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small screens in code for the interface tests.</summary>
internal static class UiBuilder
{
    public static Canvas ScreenCanvas(string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (referenceResolution is { } reference)
        {
            go.AddComponent<CanvasScaler>().ReferenceResolution = reference;
        }

        return canvas;
    }

    /// <summary>Hands the event system a pointer source the test moves by hand.</summary>
    public static ManualPointerSource UsePointers(HeadlessHost host)
    {
        var pointers = new ManualPointerSource();
        host.Runtime.GetSystem<EventSystem>().PointerSource = pointers;
        return pointers;
    }

    /// <summary>Presses pointer <paramref name="id"/> at <paramref name="at"/> for one frame and lifts it the next.</summary>
    public static void Tap(HeadlessHost host, ManualPointerSource pointers, Vector2 at, int id = 0)
    {
        pointers.Press(at, id);
        host.Step();
        pointers.Remove(id);
        host.Step();
    }

    public static RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A centred element of the given size at the given offset from its parent's centre.</summary>
    public static RectTransform Box(Component parent, string name, Vector2 size, Vector2 position = default) =>
        Element(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, position);

    public static Image ImageBox(Component parent, string name, Vector2 size, Vector2 position = default) =>
        Box(parent, name, size, position).GameObject.AddComponent<Image>();

    public static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
