namespace Engine.Input;

/// <summary>
/// The hardware state a backend reads at the start of a frame: what is held and where, and what was pressed during
/// the frame even if it is no longer held (so a press shorter than a frame is not lost). The desktop
/// backend fills it from Raylib; tests write it directly. Positions are screen pixels with the origin at the
/// bottom-left. The input system turns it into device state, touches and action notifications.
/// </summary>
public sealed class RawInputFrame
{
    public const int MAX_TOUCHES = 10;
    public const int MAX_GAMEPADS = 4;

    private readonly RawTouchPoint[] _touches = new RawTouchPoint[MAX_TOUCHES];

    /// <summary>False while the window has lost the focus: every finger down is cancelled.</summary>
    public bool HasFocus { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public bool MouseLeft { get; set; }

    public bool MouseRight { get; set; }

    public bool MouseMiddle { get; set; }

    public Vector2 MouseScroll { get; set; }

    /// <summary>
    /// The left button went down during the frame, even if it was released again before the frame's end (a
    /// tap-to-click, a quick tap): the devices show it held for this frame and released in the next, so a press
    /// and release inside one frame is still a click. Presses belong to one frame; the input system clears them.
    /// </summary>
    public bool MouseLeftPressed { get; set; }

    public bool MouseRightPressed { get; set; }

    public bool MouseMiddlePressed { get; set; }

    /// <summary>The left button as the devices see it this frame: held at the frame's end or pressed during it.</summary>
    public bool MouseLeftDown => MouseLeft || MouseLeftPressed;

    public bool MouseRightDown => MouseRight || MouseRightPressed;

    public bool MouseMiddleDown => MouseMiddle || MouseMiddlePressed;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[Keyboard.KEY_COUNT];

    /// <summary>Keys that went down during the frame, even if released before its end, indexed by <see cref="Key"/>.</summary>
    public bool[] KeysPressed { get; } = new bool[Keyboard.KEY_COUNT];

    public RawGamepadState[] Gamepads { get; } = new RawGamepadState[MAX_GAMEPADS];

    public int TouchCount { get; private set; }

    public ReadOnlySpan<RawTouchPoint> Touches => _touches.AsSpan(0, TouchCount);

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Adds a contact; contacts beyond <see cref="MAX_TOUCHES"/> are ignored.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount < MAX_TOUCHES)
        {
            _touches[TouchCount++] = new RawTouchPoint(id, position);
        }
    }

    public void SetKey(Key key, bool held) => Keys[(int)key] = held;

    /// <summary>A key as the devices see it this frame: held at the frame's end or pressed during it.</summary>
    public bool KeyDown(int key) => Keys[key] || KeysPressed[key];

    /// <summary>Forgets the presses of this frame; what is held stays.</summary>
    public void ClearPresses()
    {
        MouseLeftPressed = false;
        MouseRightPressed = false;
        MouseMiddlePressed = false;
        Array.Clear(KeysPressed);
    }

    /// <summary>Turns this frame's presses into held state (what the devices see), so a stored frame needs no presses.</summary>
    public void FoldPresses()
    {
        MouseLeft = MouseLeftDown;
        MouseRight = MouseRightDown;
        MouseMiddle = MouseMiddleDown;
        for (var i = 0; i < Keys.Length; i++)
        {
            Keys[i] = KeyDown(i);
        }

        ClearPresses();
    }

    /// <summary>Makes <paramref name="target"/> hold the same state as this frame.</summary>
    public void CopyTo(RawInputFrame target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.HasFocus = HasFocus;
        target.MousePosition = MousePosition;
        target.MouseLeft = MouseLeft;
        target.MouseRight = MouseRight;
        target.MouseMiddle = MouseMiddle;
        target.MouseScroll = MouseScroll;
        target.MouseLeftPressed = MouseLeftPressed;
        target.MouseRightPressed = MouseRightPressed;
        target.MouseMiddlePressed = MouseMiddlePressed;
        Keys.AsSpan().CopyTo(target.Keys);
        KeysPressed.AsSpan().CopyTo(target.KeysPressed);
        Gamepads.AsSpan().CopyTo(target.Gamepads);
        target.ClearTouches();
        foreach (var touch in Touches)
        {
            target.AddTouch(touch.Id, touch.Position);
        }
    }
}
