namespace Engine.Input;

/// <summary>
/// The touchscreen: ten touch slots ("touch0".."touch9") and the primary touch, fed each frame with the device's
/// contacts, or, while touch simulation is on and no real finger is down, with the left mouse button and the
/// pointer as finger 0. A new finger takes the lowest free slot; a touch shows Began in its first frame, Moved or
/// Stationary while held and Ended once in the frame it lifts; fingers lost with the window focus end Canceled.
/// The primary touch is the finger that went down while no other was; it stays primary until it lifts.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int SLOT_COUNT = RawInputFrame.MAX_TOUCHES;

    /// <summary>Raw id of the finger simulated from the mouse.</summary>
    private const int MOUSE_TOUCH_ID = int.MinValue;

    private readonly TouchControl[] _slots = new TouchControl[SLOT_COUNT];
    private readonly Touch[] _states = new Touch[SLOT_COUNT];
    private readonly int[] _rawIds = new int[SLOT_COUNT];
    private readonly Touch[] _active = new Touch[SLOT_COUNT];
    private int _activeCount;
    private int _primarySlot = -1;
    private int _nextTouchId = 1;

    public Touchscreen()
        : base("Touchscreen", "Touchscreen")
    {
        PrimaryTouch = AddControl(new TouchControl(this, "primaryTouch"));
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            _slots[i] = AddControl(new TouchControl(this, "touch" + i));
        }
    }

    public TouchControl PrimaryTouch { get; }

    /// <summary>Whether the left mouse button and the pointer act as finger 0 while no real finger is down.</summary>
    public bool SimulationEnabled { get; set; }

    /// <summary>Whether game code asked for the per-finger touch list (<see cref="Engine.Input.Touches.Active"/>).</summary>
    public bool TrackingEnabled { get; set; }

    /// <summary>The touches of this frame in slot order, including those that ended or were cancelled in it.</summary>
    public ReadOnlySpan<Touch> Touches => _active.AsSpan(0, _activeCount);

    public TouchControl Slot(int index) => _slots[index];

    internal void Apply(RawInputFrame raw, double time)
    {
        ReleaseFinishedSlots();
        if (!raw.HasFocus)
        {
            CancelAll();
        }
        else if (raw.TouchCount > 0 || !SimulationEnabled || !raw.MouseLeftDown)
        {
            Track(raw.Touches, time, raw.MousePosition);
        }
        else
        {
            Span<RawTouchPoint> mouse = stackalloc RawTouchPoint[1];
            mouse[0] = new RawTouchPoint(MOUSE_TOUCH_ID, raw.MousePosition);
            Track(mouse, time, raw.MousePosition);
        }

        Publish();
    }

    private void ReleaseFinishedSlots()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (_states[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _states[i] = _states[i] with { Phase = TouchPhase.None, Delta = Vector2.Zero };
            }
        }

        if (_primarySlot >= 0 && _states[_primarySlot].Phase == TouchPhase.None)
        {
            _primarySlot = -1;
        }
    }

    private void CancelAll()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (_states[i].IsInProgress)
            {
                _states[i] = _states[i] with { Phase = TouchPhase.Canceled, Delta = Vector2.Zero };
            }
        }
    }

    /// <param name="pointer">Where a lifted mouse finger ends: the pointer knows where it was released.</param>
    private void Track(ReadOnlySpan<RawTouchPoint> contacts, double time, Vector2 pointer)
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            ref var state = ref _states[i];
            if (!state.IsInProgress)
            {
                continue;
            }

            var found = IndexOf(contacts, _rawIds[i]);
            if (found < 0)
            {
                var end = _rawIds[i] == MOUSE_TOUCH_ID ? pointer : state.ScreenPosition;
                state = state with { Phase = TouchPhase.Ended, ScreenPosition = end, Delta = end - state.ScreenPosition };
                continue;
            }

            var position = contacts[found].Position;
            var moved = position != state.ScreenPosition;
            state = state with
            {
                Phase = moved ? TouchPhase.Moved : TouchPhase.Stationary,
                ScreenPosition = position,
                Delta = position - state.ScreenPosition,
            };
        }

        for (var c = 0; c < contacts.Length; c++)
        {
            if (SlotOf(contacts[c].Id) >= 0)
            {
                continue;
            }

            var slot = FreeSlot();
            if (slot < 0)
            {
                return;
            }

            // A primary finger that lifted in this frame is no longer down: the new one takes over.
            if (!AnyInProgress())
            {
                _primarySlot = slot;
            }

            _rawIds[slot] = contacts[c].Id;
            var position = contacts[c].Position;
            _states[slot] = new Touch(slot, _nextTouchId++, TouchPhase.Began, position, position, Vector2.Zero, time);
        }
    }

    private void Publish()
    {
        _activeCount = 0;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            _slots[i].Set(_states[i]);
            if (_states[i].Phase != TouchPhase.None)
            {
                _active[_activeCount++] = _states[i];
            }
        }

        if (_primarySlot >= 0)
        {
            PrimaryTouch.Set(_states[_primarySlot]);
        }
        else
        {
            // No primary finger: released, keeping the last position.
            var last = PrimaryTouch.ReadValue();
            PrimaryTouch.Set(last with { Phase = TouchPhase.None, Delta = Vector2.Zero });
        }
    }

    private static int IndexOf(ReadOnlySpan<RawTouchPoint> contacts, int id)
    {
        for (var i = 0; i < contacts.Length; i++)
        {
            if (contacts[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int SlotOf(int rawId)
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (_states[i].IsInProgress && _rawIds[i] == rawId)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (_states[i].Phase == TouchPhase.None)
            {
                return i;
            }
        }

        return -1;
    }

    private bool AnyInProgress()
    {
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            if (_states[i].IsInProgress)
            {
                return true;
            }
        }

        return false;
    }
}
