namespace Engine.UI;

/// <summary>
/// What the handlers of one pointer see: where it is and was pressed (screen pixels, origin bottom-left), the
/// move since last frame, and which elements it pressed and drags. One instance per pointer id, reused.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether the drag waits for the drag threshold; a handler may clear it when the press begins (a stick).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The top-most raycast target under the pointer, or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The element that took the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element that takes the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    internal GameObject? PressRaycast { get; set; }

    internal GameObject? EnterTarget { get; set; }

    internal bool SeenThisFrame { get; set; }
}
