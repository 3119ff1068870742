/*
 * Scrolls a content rectangle inside a viewport from two sources: drag events while a pointer
 * holds it, and the frame update once it is released. Beginning a drag stores the pointer and
 * content positions, and each drag event computes the content position afresh from that pair.
 * LateUpdate measures velocity during a drag, then spends it on gliding or springing back
 * afterwards. Both paths ask CalculateOffset how far the content overshoots its ends, and both
 * write through SetContentPosition, which holds disabled axes still.
 */
namespace Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle by default)
/// on the enabled axes; after release the content keeps its <see cref="Velocity"/> and slows down by
/// <see cref="DecelerationRate"/> per second when <see cref="Inertia"/> is on, and springs back inside the ends
/// (elastic) or stops at them (clamped). Drag begin and end reach the handlers on this object, so a component
/// beside the scroll view hears them.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Speed, in canvas units per second, below which an axis is set to zero. Exponential slowing
    /// alone would leave a tiny speed for a long time and keep LateUpdate moving the content.
    /// </summary>
    private const float STOP_SPEED = 1f;

    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private ScrollMovementType _movementType = ScrollMovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// Pointer position at drag begin, in the viewport's local units. The viewport stays put while
    /// the content moves, so later pointer positions remain comparable with it.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStartLocal;
    [NonSerialized] private Vector2 _contentStartPosition;
    /// <summary>
    /// Content position at the end of the last LateUpdate that ran through, the baseline for
    /// measuring drag velocity.
    /// </summary>
    [NonSerialized] private Vector2 _previousPosition;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    public RectTransform Viewport
    {
        // An unset viewport resolves to this object's own rectangle on first read and is then
        // kept; assigning null makes the next read resolve it again.
        get => _viewport ??= RectTransform.Of(GameObject);
        set => _viewport = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    /// <summary>Whether the content keeps moving after release.</summary>
    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>Fraction of the velocity left after one second of gliding (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>The content's anchored position (zero when there is no content).</summary>
    public Vector2 ContentPosition
    {
        get => _content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (_content is not null)
            {
                _content.AnchoredPosition = value;
            }
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// A press stops a gliding content at once, before any drag has begun.
    /// </summary>
    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        // If the pointer cannot be mapped onto the viewport, the drag flag stays off and the drag
        // events that follow are ignored.
        if (_content is null || !Viewport.TryScreenToLocal(eventData.Position, out _pointerStartLocal))
        {
            return;
        }

        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content is null || !Viewport.TryScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        // Working from the start pair rather than adding per-event moves keeps the rubber-band
        // reduction below from accumulating, so the content returns exactly as the pointer does.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        // This puts the content exactly at its end; the elastic branch then gives back a damped
        // part of the overshoot. With a view of 400 and an overshoot of 100, the content ends
        // about 48 past the end.
        position += offset;
        if (_movementType == ScrollMovementType.Elastic)
        {
            var view = Viewport.Rect;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Height);
            }
        }

        SetContentPosition(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void OnDisable()
    {
        // Disabling in mid-drag drops the drag, so later drag events do nothing until a new one
        // begins.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (_content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        // The velocity measurement below divides by dt, so a frame without elapsed time must not
        // reach it.
        if (dt <= 0f)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content.AnchoredPosition;
            position.X = Glide(position.X, offset.X, ref _velocity.X, dt);
            position.Y = Glide(position.Y, offset.Y, ref _velocity.Y, dt);
            if (_movementType == ScrollMovementType.Clamped)
            {
                // The glide may have carried the content past an end, so the proposed move is
                // tested and cut back before it is written.
                position += CalculateOffset(position - _content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && _inertia)
        {
            var newVelocity = (_content.AnchoredPosition - _previousPosition) / dt;
            // Blending smooths uneven pointer input: a 0.02 s frame takes 20% of the new velocity,
            // and frames of 0.1 s or longer take all of it. Holding still before release therefore
            // lets the velocity fade.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        if (!_horizontal)
        {
            _velocity.X = 0f;
        }

        if (!_vertical)
        {
            _velocity.Y = 0f;
        }

        _previousPosition = _content.AnchoredPosition;
    }

    /// <summary>
    /// Advances one axis by one frame. An elastic axis beyond its end springs towards it whether or
    /// not inertia is on; otherwise the axis glides, or stops when inertia is off.
    /// </summary>
    private float Glide(float position, float offset, ref float speed, float dt)
    {
        if (_movementType == ScrollMovementType.Elastic && offset != 0f)
        {
            position = Smoothing.SmoothDamp(position, position + offset, ref speed, _elasticity, dt);
            if (MathF.Abs(speed) < STOP_SPEED)
            {
                speed = 0f;
            }

            return position;
        }

        if (!_inertia)
        {
            speed = 0f;
            return position;
        }

        // Raising the rate to dt makes the slowing independent of frame rate: at 0.135, a speed of
        // 1000 falls to 135 after one second, however many frames that takes.
        speed *= MathF.Pow(_decelerationRate, dt);
        if (MathF.Abs(speed) < STOP_SPEED)
        {
            speed = 0f;
        }

        return position + (speed * dt);
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal)
        {
            position.X = current.X;
        }

        if (!_vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            _content.AnchoredPosition = position;
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // A zero offset means "within the ends", so unrestricted content is never pulled back or
        // damped.
        if (_movementType == ScrollMovementType.Unrestricted || _content is null)
        {
            return Vector2.Zero;
        }

        var view = Viewport.Rect;
        ContentBounds(out var min, out var max);

        // Content smaller than the view is kept as if it filled the view around its pivot.
        var excess = view.Size - (max - min);
        var pivot = _content.Pivot;
        if (excess.X > 0f)
        {
            // The pivot shares out the spare width: content 100 wide in a view of 400 with pivot X
            // 0 gains all 300 on the right, so its left edge rests on the view's left edge.
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }

        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }

        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (_horizontal)
        {
            // After the padding above the content is at least as wide as the view, so only one
            // side can show a gap. A view from 0 to 400 with content from 30 to 630 gives -30.
            if (min.X > view.XMin)
            {
                offset.X = view.XMin - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }

        if (_vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.YMin)
            {
                offset.Y = view.YMin - min.Y;
            }
        }

        return offset;
    }

    /// <summary>The content's rectangle in the viewport's units.</summary>
    private void ContentBounds(out Vector2 min, out Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through world space accounts for the content's scale, rotation and nesting; the
        // result is the axis-aligned box around the four corners.
        _content!.GetWorldCorners(corners);
        var toViewport = Viewport.Transform.WorldToLocalMatrix;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toViewport);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }

    /// <summary>
    /// Damps an overshoot, keeping its sign: small ones pass at roughly 0.55 of their size, and
    /// large ones level off towards the view size.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);
}
