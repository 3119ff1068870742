namespace Engine.Input;

/// <summary>
/// The state of an on-screen stick, driven by the interface element that draws it. A pointer that goes down on the
/// element starts a drag; while it drags, the knob follows the pointer within <see cref="MovementRange"/> canvas
/// units of the start point, and the stick writes knob offset / range (each component −1..1) to the target
/// gamepad's left stick; on release (or when the element goes away) the knob and the stick return to (0, 0).
/// One pointer drives it at a time; others are ignored until it is released.
/// </summary>
public sealed class OnScreenStick
{
    public const int NO_POINTER = int.MinValue;

    private readonly Gamepad _target;
    private float _movementRange;
    private Vector2 _dragStart;

    /// <param name="movementRange">How far the knob may move from the drag start, in canvas units.</param>
    /// <param name="target">The gamepad to write; the engine's virtual gamepad when null.</param>
    public OnScreenStick(float movementRange, Gamepad? target = null)
    {
        MovementRange = movementRange;
        _target = target ?? EngineRuntime.Current.GetSystem<InputSystem>().VirtualGamepad;
    }

    public float MovementRange
    {
        get => _movementRange;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The movement range of an on-screen stick must be a positive number of canvas units.");
            }

            _movementRange = value;
        }
    }

    /// <summary>The pointer dragging the stick, or <see cref="NO_POINTER"/>.</summary>
    public int PointerId { get; private set; } = NO_POINTER;

    public bool IsDragging => PointerId != NO_POINTER;

    /// <summary>Where the knob sits relative to its rest position, in canvas units, within the movement range.</summary>
    public Vector2 KnobOffset { get; private set; }

    /// <summary>The value written to the gamepad: <see cref="KnobOffset"/> / <see cref="MovementRange"/>.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>A pointer went down on the element at <paramref name="canvasPosition"/>.</summary>
    public void PointerDown(int pointerId, Vector2 canvasPosition)
    {
        if (IsDragging || pointerId == NO_POINTER)
        {
            return;
        }

        PointerId = pointerId;
        _dragStart = canvasPosition;
        Move(Vector2.Zero);
    }

    /// <summary>The dragging pointer is at <paramref name="canvasPosition"/>.</summary>
    public void Drag(int pointerId, Vector2 canvasPosition)
    {
        if (pointerId != PointerId || !IsDragging)
        {
            return;
        }

        var offset = canvasPosition - _dragStart;
        var length = offset.Length();
        if (length > _movementRange)
        {
            offset *= _movementRange / length;
        }

        Move(offset);
    }

    /// <summary>The dragging pointer was lifted.</summary>
    public void PointerUp(int pointerId)
    {
        if (pointerId == PointerId)
        {
            Release();
        }
    }

    /// <summary>Ends any drag and centres the stick; the element calls it when it is disabled or destroyed.</summary>
    public void Release()
    {
        PointerId = NO_POINTER;
        Move(Vector2.Zero);
    }

    private void Move(Vector2 offset)
    {
        KnobOffset = offset;
        var value = offset / _movementRange;
        Value = new Vector2(Math.Clamp(value.X, -1f, 1f), Math.Clamp(value.Y, -1f, 1f));
        _target.SetLeftStick(Value);
    }
}
