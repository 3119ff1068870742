/*
 * Polls raw keyboard, gamepad, touch and mouse state and passes it to the EventSystem in two ways.
 * OnAttached registers this object as the pointer source, so pointers are pulled through
 * PointerCount and GetPointer, while focus moves and submits are pushed from PollInput. Both read
 * the same InputSystem raw frame, so that system must be present when this one is attached.
 */
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Connects the input facility to the interface: its mouse and touch contacts become pointers (touches while any
/// finger is down, otherwise the mouse), and Tab / Shift+Tab, the arrow keys, Enter and Space, and the first
/// gamepad's left stick and south button (A) move and use the button focus, once per press.
/// </summary>
public sealed class InterfaceInput : EngineSystem, IPointerSource
{
    private const float STICK_PRESS = 0.5f;

    private InputSystem _input = null!;
    /// <summary>
    /// Commands held at the previous poll; comparing against them turns a held key or stick into a
    /// single press.
    /// </summary>
    private Commands _held;

    [Flags]
    private enum Commands
    {
        None = 0,
        Next = 1,
        Previous = 2,
        Up = 4,
        Down = 8,
        Left = 16,
        Right = 32,
        Submit = 64,
    }

    /// <summary>After the input poll, before the interface's pointer events.</summary>
    public override int Order => SystemOrder.INTERFACE_POINTERS;

    public int PointerCount => _input.Raw.TouchCount > 0 ? _input.Raw.TouchCount : 1;

    /// <summary>
    /// Without touches the index is ignored and the mouse is returned; with touches it must be
    /// below PointerCount.
    /// </summary>
    public PointerState GetPointer(int index)
    {
        var raw = _input.Raw;
        if (raw.TouchCount > 0)
        {
            var touch = raw.Touches[index];
            return new PointerState(touch.Id, touch.Position, true);
        }

        return new PointerState(PointerState.MOUSE_ID, raw.MousePosition, raw.MouseLeftDown);
    }

    protected internal override void OnAttached()
    {
        _input = Runtime.GetSystem<InputSystem>();
        Runtime.GetSystem<EventSystem>().PointerSource = this;
    }

    protected internal override void PollInput()
    {
        var held = HeldCommands(_input.Raw);
        // Keeps only bits that were not held last time: Up (4) held before and Up with Submit (68)
        // now gives 68 & ~4 = 64, so only Submit fires.
        var pressed = held & ~_held;
        // Stored before the early return, so a release is remembered and the next press counts
        // again.
        _held = held;
        if (pressed == Commands.None)
        {
            return;
        }

        var events = Runtime.GetSystem<EventSystem>();
        Move(events, pressed, Commands.Next, FocusDirection.Next);
        Move(events, pressed, Commands.Previous, FocusDirection.Previous);
        Move(events, pressed, Commands.Up, FocusDirection.Up);
        Move(events, pressed, Commands.Down, FocusDirection.Down);
        Move(events, pressed, Commands.Left, FocusDirection.Left);
        Move(events, pressed, Commands.Right, FocusDirection.Right);
        if ((pressed & Commands.Submit) != 0)
        {
            events.SubmitFocused();
        }
    }

    private static void Move(EventSystem events, Commands pressed, Commands command, FocusDirection direction)
    {
        if ((pressed & command) != 0)
        {
            events.MoveFocus(direction);
        }
    }

    /// <summary>
    /// Keys and stick set the same bit, so pressing an arrow while the stick already holds that
    /// direction gives no second move.
    /// </summary>
    private static Commands HeldCommands(RawInputFrame raw)
    {
        var shift = raw.KeyDown((int)Key.LeftShift) || raw.KeyDown((int)Key.RightShift);
        var pad = raw.Gamepads[0];
        var stick = pad.Connected ? Gamepad.ApplyDeadZone(pad.LeftStick) : Vector2.Zero;
        var held = Commands.None;
        if (raw.KeyDown((int)Key.Tab))
        {
            // Pressing Shift while Tab stays down swaps Next for Previous, which counts as a new
            // press.
            held |= shift ? Commands.Previous : Commands.Next;
        }

        if (raw.KeyDown((int)Key.UpArrow) || stick.Y > STICK_PRESS)
        {
            held |= Commands.Up;
        }

        if (raw.KeyDown((int)Key.DownArrow) || stick.Y < -STICK_PRESS)
        {
            held |= Commands.Down;
        }

        if (raw.KeyDown((int)Key.LeftArrow) || stick.X < -STICK_PRESS)
        {
            held |= Commands.Left;
        }

        if (raw.KeyDown((int)Key.RightArrow) || stick.X > STICK_PRESS)
        {
            held |= Commands.Right;
        }

        // Alt+Enter belongs to the window (full screen).
        var alt = raw.KeyDown((int)Key.LeftAlt) || raw.KeyDown((int)Key.RightAlt);
        if ((raw.KeyDown((int)Key.Enter) && !alt) || raw.KeyDown((int)Key.Space) || (pad.Connected && (pad.Buttons & GamepadButtons.South) != 0))
        {
            held |= Commands.Submit;
        }

        return held;
    }
}
