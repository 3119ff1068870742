/*
 * Keeps one PointerEventData per pointer id and moves it through press, hold and release.
 * PollInput refreshes the layout, feeds each reported pointer to Process, then closes the pointers
 * that were not reported. Process settles enter and exit first and then picks Press, Hold or
 * Release by comparing the reported button with the stored IsPressed. Press records the objects
 * that Hold and Release call later, so a gesture stays with its first target when the pointer
 * leaves it. Focus works on the registered buttons and changes through presses, MoveFocus,
 * SetFocus and Unregister.
 */
namespace Engine.UI;

/// <summary>
/// Turns pointers into interface events: each frame, before Update, every pointer is hit-tested against the
/// screen-space canvases, then the world-space ones through their cameras (top canvas first, last-drawn element
/// first; the first raycast target hit takes it and blocks what lies under it) and the handlers found on the hit element or its nearest ancestor get press,
/// release, click (press and release over the same element), enter / exit and drag begin / drag / drag end.
/// It also keeps the focused button for keyboard and gamepad navigation.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private readonly List<PointerEventData> _pointers = new();
    /// <summary>
    /// Pointers that have gone, reused when the same id comes back, so a returning id needs no new
    /// object.
    /// </summary>
    private readonly List<PointerEventData> _spare = new();
    /// <summary>
    /// Registration order settles ties in the searches below, because they replace the best
    /// candidate for a strictly better one.
    /// </summary>
    private readonly List<Button> _buttons = new();
    private CanvasSystem? _canvases;

    public override int Order => SystemOrder.INTERFACE_EVENTS;

    /// <summary>Where the pointers come from; nothing is processed without one.</summary>
    public IPointerSource? PointerSource { get; set; }

    public float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>The button keyboard and gamepad act on, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Raised by every button click, before the button's own listeners (for a click sound everywhere).</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The top-most raycast target at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var roots = Canvases.Roots;
        // Roots are in ascending sort order, so walking backwards tests the top canvas first.
        // Positions and draw lists are those of the last layout; call LayoutAll first if elements
        // have moved since.
        for (var c = roots.Count - 1; c >= 0; c--)
        {
            if (roots[c].RenderMode == CanvasRenderMode.ScreenSpaceOverlay && RaycastCanvas(roots[c], screenPoint, null) is { } hit)
            {
                return hit;
            }
        }

        // World-space canvases lie under the screen-space ones.
        for (var c = roots.Count - 1; c >= 0; c--)
        {
            if (roots[c].RenderMode == CanvasRenderMode.WorldSpace && roots[c].WorldCamera is { } camera && RaycastCanvas(roots[c], screenPoint, camera) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The camera is null for a screen-space canvas.
    /// </summary>
    private static GameObject? RaycastCanvas(Canvas canvas, Vector2 screenPoint, Rendering.Camera? camera)
    {
        var graphics = canvas.DrawList;
        for (var g = graphics.Count - 1; g >= 0; g--)
        {
            var graphic = graphics[g];
            // Liveness is checked again because a graphic may have been disabled since the draw
            // list was filled. The clip test keeps parts hidden by a mask from being hit.
            if (graphic.RaycastTarget && graphic.IsActiveAndEnabled && graphic.Clip.Contains(screenPoint) && graphic.RectTransform.ContainsScreenPoint(screenPoint, camera))
            {
                return graphic.GameObject;
            }
        }

        return null;
    }

    public void SetFocus(Button? button)
    {
        if (Focused == button)
        {
            return;
        }

        var previous = Focused;
        // Must be set before the tints are refreshed: Button.State compares itself with Focused,
        // so in the other order the old button would stay highlighted and the new one would not
        // light up.
        Focused = button;
        previous?.RefreshTint();
        button?.RefreshTint();
    }

    /// <summary>Moves the focus to the next button in reading order or the nearest one in a direction.</summary>
    public void MoveFocus(FocusDirection direction)
    {
        // A focused button that has become non-interactable counts as no focus, so navigation
        // restarts at the first button instead of stepping from it.
        var current = Focused is not null && IsFocusable(Focused) ? Focused : null;
        if (current is null)
        {
            SetFocus(FirstInReadingOrder());
            return;
        }

        var next = direction switch
        {
            FocusDirection.Next => StepInReadingOrder(current, +1),
            FocusDirection.Previous => StepInReadingOrder(current, -1),
            FocusDirection.Up => NearestInDirection(current, Vector2.UnitY),
            FocusDirection.Down => NearestInDirection(current, -Vector2.UnitY),
            FocusDirection.Left => NearestInDirection(current, -Vector2.UnitX),
            _ => NearestInDirection(current, Vector2.UnitX),
        };
        // With no candidate the focus stays where it is, for example when pressing Up on the top
        // button.
        SetFocus(next ?? current);
    }

    /// <summary>Clicks the focused button (Enter, Space, gamepad A).</summary>
    public void SubmitFocused()
    {
        if (Focused is not null && IsFocusable(Focused))
        {
            Focused.Press();
        }
    }

    internal void Register(Button button)
    {
        if (!_buttons.Contains(button))
        {
            _buttons.Add(button);
        }
    }

    internal void Unregister(Button button)
    {
        _buttons.Remove(button);
        // A disabled button gives up the focus here, so Focused does not keep pointing at it.
        if (Focused == button)
        {
            SetFocus(null);
        }
    }

    protected internal override void PollInput()
    {
        var source = PointerSource;
        if (source is null)
        {
            return;
        }

        Canvases.LayoutAll();
        // Marks all known pointers as unseen; the loop over the source marks the reported ones,
        // and the last loop retires the rest.
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].SeenThisFrame = false;
        }

        for (var i = 0; i < source.PointerCount; i++)
        {
            var state = source.GetPointer(i);
            var data = GetOrAddPointer(state.Id, state.Position);
            data.SeenThisFrame = true;
            Process(data, state.Position, state.Pressed);
        }

        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            var data = _pointers[i];
            if (data.SeenThisFrame)
            {
                continue;
            }

            if (data.IsPressed)
            {
                // A pointer that vanishes while pressed, such as a lifted touch, is released at
                // its last position. It can still produce an up, a click and a drag end, with a
                // zero Delta.
                Process(data, data.Position, pressed: false);
            }

            // Runs after the release, since Process may have just changed the enter target; every
            // enter is thus matched by an exit before the pointer is put away.
            if (data.EnterTarget is not null)
            {
                Execute<IPointerExitHandler>(data.EnterTarget, data, static (h, d) => h.OnPointerExit(d));
                data.EnterTarget = null;
            }

            _pointers.RemoveAt(i);
            _spare.Add(data);
        }
    }

    /// <summary>
    /// Forgets the targets of all pointers without calling any handlers. IsPressed is left as it
    /// is, so a button held across the unload does not count as a new press; its later release
    /// finds no target and does nothing.
    /// </summary>
    protected internal override void OnSceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            var data = _pointers[i];
            data.EnterTarget = null;
            data.PointerPress = null;
            data.PointerDrag = null;
            data.PressRaycast = null;
            data.Dragging = false;
        }
    }

    private CanvasSystem Canvases => _canvases ??= Runtime.GetSystem<CanvasSystem>();

    private void Process(PointerEventData data, Vector2 position, bool pressed)
    {
        // Uses the old position, so it must come before the next assignment.
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = Raycast(position);
        data.Hovered = hit;

        var enter = FindHandler<IPointerEnterHandler>(hit);
        // Compares handler objects, not hit objects, so moving between two children of the same
        // button raises neither exit nor enter.
        if (enter != data.EnterTarget)
        {
            if (data.EnterTarget is { } previous)
            {
                Execute<IPointerExitHandler>(previous, data, static (h, d) => h.OnPointerExit(d));
            }

            data.EnterTarget = enter;
            if (enter is not null)
            {
                Execute<IPointerEnterHandler>(enter, data, static (h, d) => h.OnPointerEnter(d));
            }
        }

        // Up before and up now falls through all three branches and is plain hovering.
        if (pressed && !data.IsPressed)
        {
            Press(data, position, hit);
        }
        else if (pressed)
        {
            Hold(data);
        }
        else if (data.IsPressed)
        {
            Release(data, hit);
        }
    }

    private void Press(PointerEventData data, Vector2 position, GameObject? hit)
    {
        data.IsPressed = true;
        data.PressPosition = position;
        // Handlers called during the press see no movement, even if the pointer jumped to this
        // point in the same frame.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Reset on each press and before OnInitializePotentialDrag, so a handler that turns the
        // threshold off there does so for this press alone.
        data.UseDragThreshold = true;
        data.PressRaycast = hit;
        // A press on anything without a live button on it or above it clears the focus.
        SetFocus(FindComponentUp<Button>(hit));

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null)
        {
            Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
        }

        // The object with the down handler owns the press. An element that handles clicks but not
        // downs is still recorded, so that Release can match it.
        data.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    /// <summary>
    /// Starts a drag once the pointer has moved far enough, then reports each movement. When one
    /// object takes both the press and the drag, it keeps its press and can still get a click at
    /// release.
    /// </summary>
    private void Hold(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }

        var threshold = data.UseDragThreshold ? DragThreshold : 0f;
        // Squared lengths avoid a square root: with the default threshold of 10, a move of (6, 8)
        // gives 36 + 64 = 100 and begins the drag. The Delta test keeps a still pointer from
        // beginning one when the threshold is 0.
        if (!data.Dragging && data.Delta != Vector2.Zero && (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
        {
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;

            // A drag takes the pointer over: what was pressed is released without a click.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
        }

        // Also runs in the frame the drag begins, so OnDrag follows OnBeginDrag at once. The
        // target is tested again because code run by the callbacks above can clear it, as
        // OnSceneUnloaded does.
        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag is not null)
        {
            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    /// <summary>
    /// Calls up, then click, then drag end. The targets are cleared last, so handlers can still
    /// read them from the event data.
    /// </summary>
    private static void Release(PointerEventData data, GameObject? hit)
    {
        data.IsPressed = false;
        if (data.PointerPress is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
            // Looks up the click handler under the release point: sliding off the pressed element
            // cancels the click, and sliding back before release restores it.
            if (FindHandler<IPointerClickHandler>(hit) == pressed)
            {
                Execute<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.Dragging && data.PointerDrag is { } dragged)
        {
            Execute<IEndDragHandler>(dragged, data, static (h, d) => h.OnEndDrag(d));
        }

        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.PressRaycast = null;
    }

    private PointerEventData GetOrAddPointer(int id, Vector2 position)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id)
            {
                return _pointers[i];
            }
        }

        PointerEventData? data = null;
        for (var i = 0; i < _spare.Count; i++)
        {
            if (_spare[i].PointerId == id)
            {
                data = _spare[i];
                _spare.RemoveAt(i);
                break;
            }
        }

        data ??= new PointerEventData(id);

        // Set before Process computes Delta. Otherwise a pointer last seen at (100, 100) and
        // returning at (500, 300) would report a false move of (400, 200).
        data.Position = position;
        _pointers.Add(data);
        return data;
    }

    /// <summary>The hit object or its nearest ancestor with an active handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        // A null start skips the loop and gives null. A disabled handler does not end the search,
        // which goes on to the object's other components and then its ancestors.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static T? FindComponentUp<T>(GameObject? start)
        where T : Component
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found && IsLive(found))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every live T on the target, not just the first. Exceptions are caught per handler and
    /// logged, so one failing handler stops neither the others nor the pointer's own state changes.
    /// The callers pass static lambdas, which capture nothing and so allocate no closure per event.
    /// </summary>
    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && IsLive(components[i]))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"{typeof(T).Name} of '{target.Name}'");
                }
            }
        }
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so it is live until it is
    /// being destroyed.
    /// </summary>
    private static bool IsLive(Component component) => !component.IsDestroying && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private bool IsFocusable(Button button) => button.IsActiveAndEnabled && button.Interactable && _buttons.Contains(button);

    /// <summary>
    /// A single pass for the minimum; gives null when no button can take the focus, which makes
    /// MoveFocus clear it.
    /// </summary>
    private Button? FirstInReadingOrder()
    {
        Button? best = null;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var candidate = _buttons[i];
            if (IsFocusable(candidate) && (best is null || ReadingOrder(candidate, best) < 0))
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>The neighbour after (+1) or before (-1) <paramref name="current"/> in reading order, wrapping round.</summary>
    private Button? StepInReadingOrder(Button current, int step)
    {
        Button? nearest = null;
        Button? wrap = null;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var candidate = _buttons[i];
            if (candidate == current || !IsFocusable(candidate))
            {
                continue;
            }

            // Multiplying by step flips the comparison, so one loop serves both directions. Of
            // buttons A, B, C with C current, +1 finds nothing after C and wraps to A; with A
            // current, -1 wraps to C.
            var order = ReadingOrder(candidate, current) * step;
            if (order > 0 && (nearest is null || ReadingOrder(candidate, nearest) * step < 0))
            {
                nearest = candidate;
            }

            // Tracks the furthest button on the opposite side of the order, used when nothing lies
            // ahead.
            if (wrap is null || ReadingOrder(candidate, wrap) * step < 0)
            {
                wrap = candidate;
            }
        }

        return nearest ?? wrap;
    }

    /// <summary>
    /// Splits the offset to each candidate into a distance along the direction and one across it,
    /// and takes the lowest score.
    /// </summary>
    private Button? NearestInDirection(Button current, Vector2 direction)
    {
        var from = CenterOf(current);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var candidate = _buttons[i];
            if (candidate == current || !IsFocusable(candidate))
            {
                continue;
            }

            var offset = CenterOf(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            // Drops buttons behind the current one or level with it, with half a unit of
            // tolerance.
            if (along <= 0.5f)
            {
                continue;
            }

            // Only buttons within 45 degrees of the direction count.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (across > along)
            {
                continue;
            }

            // Sideways distance costs double, so a well-aligned button beats a nearer one off to
            // the side: going right, offset (100, 20) scores 140 and loses to (120, 0) with 120.
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Negative when <paramref name="a"/> comes first: higher on screen first, then further left.</summary>
    private static int ReadingOrder(Button a, Button b)
    {
        var pa = CenterOf(a);
        var pb = CenterOf(b);
        // Centres within half a unit in height count as one row, so small rounding differences do
        // not break left-to-right order: heights 300 and 300.3 are ordered by X.
        if (MathF.Abs(pa.Y - pb.Y) > 0.5f)
        {
            return pa.Y > pb.Y ? -1 : 1;
        }

        return pa.X.CompareTo(pb.X);
    }

    private static Vector2 CenterOf(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        // The midpoint of two diagonal corners is the centre whatever the pivot or rotation. It is
        // in world space, and its depth is dropped.
        var center = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(center.X, center.Y);
    }
}
