namespace Engine.Input;

/// <summary>
/// The hardware state a backend reads at the start of a frame: what is held and where, not events. The desktop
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

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[Keyboard.KEY_COUNT];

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
        Keys.AsSpan().CopyTo(target.Keys);
        Gamepads.AsSpan().CopyTo(target.Gamepads);
        target.ClearTouches();
        foreach (var touch in Touches)
        {
            target.AddTouch(touch.Id, touch.Position);
        }
    }
}
