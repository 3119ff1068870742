using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads Raylib's mouse, touch points, keys and gamepads at the start of every frame into the input system's raw
/// frame, converting positions to the engine's bottom-left screen origin and stick y to "up is positive".
/// </summary>
public sealed class RaylibInputBackend : EngineSystem
{
    /// <summary>
    /// Pairs each engine key with its raylib counterpart; a key absent from this table is never
    /// updated by PollInput.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();

    private InputSystem _input = null!;

    public override int Order => SystemOrder.INPUT_BACKEND;

    /// <summary>
    /// The window counts as focused whatever the window system says: a run on a fixed step (window tests) must not
    /// pause, or lose its touches, because another window of the machine opened over it.
    /// </summary>
    public bool AlwaysFocused { get; init; }

    protected internal override void OnAttached() => _input = Runtime.GetSystem<InputSystem>();

    protected internal override void PollInput()
    {
        var raw = _input.Raw;
        raw.HasFocus = AlwaysFocused || Raylib.IsWindowFocused();

        // raylib reports pointers in window units; the engine's screen is in framebuffer pixels, which differ on
        // high-DPI displays. Scale, then flip to the bottom-left origin.
        var scale = new Vector2(
            Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()),
            Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var height = Raylib.GetRenderHeight();

        var mouse = Raylib.GetMousePosition() * scale;
        raw.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        // raylib keeps only each button's state at the end of its event poll: a press released inside the same poll
        // (a touchpad's tap-to-click) never reaches it, so the mouse's presses of the frame stay unset here.
        raw.MouseLeft = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseMiddle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.MouseScroll = Raylib.GetMouseWheelMoveV();

        raw.ClearTouches();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var position = Raylib.GetTouchPosition(i) * scale;
            raw.AddTouch(Raylib.GetTouchPointId(i), new Vector2(position.X, height - position.Y));
        }

        for (var i = 0; i < s_keys.Length; i++)
        {
            raw.SetKey(s_keys[i].Key, Raylib.IsKeyDown(s_keys[i].Raylib));
        }

        // raylib queues every key press of its event poll, also one released again before the poll ended.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var key = KeyOf((KeyboardKey)pressed);
            if (key != Key.None)
            {
                raw.KeysPressed[(int)key] = true;
            }
        }

        for (var slot = 0; slot < RawInputFrame.MAX_GAMEPADS; slot++)
        {
            ReadGamepad(slot, ref raw.Gamepads[slot]);
        }
    }

    private static void ReadGamepad(int slot, ref RawGamepadState state)
    {
        if (!Raylib.IsGamepadAvailable(slot))
        {
            // Only the flag is cleared: sticks, buttons and name keep their last values, so
            // readers must check Connected first. Clearing it also makes the name be read again on
            // reconnection.
            state.Connected = false;
            return;
        }

        if (!state.Connected)
        {
            // The name is read once, when the pad appears.
            state.Connected = true;
            state.Name = Raylib.GetGamepadName_(slot);
        }

        // Raylib reports a stick pushed up as negative y, hence the negation.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY));
        var buttons = GamepadButtons.None;
        // Flags are gathered in a local starting at None, so a released button drops out without
        // being cleared explicitly.
        buttons |= Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceDown) ? GamepadButtons.South : 0;
        buttons |= Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceRight) ? GamepadButtons.East : 0;
        buttons |= Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceLeft) ? GamepadButtons.West : 0;
        buttons |= Raylib.IsGamepadButtonDown(slot, GamepadButton.RightFaceUp) ? GamepadButtons.North : 0;
        buttons |= Raylib.IsGamepadButtonDown(slot, GamepadButton.MiddleRight) ? GamepadButtons.Start : 0;
        state.Buttons = buttons;
    }

    private static Key KeyOf(KeyboardKey raylibKey)
    {
        foreach (var (key, raylib) in s_keys)
        {
            if (raylib == raylibKey)
            {
                return key;
            }
        }

        return Key.None;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // The offset arithmetic needs both enums to list the letters consecutively in the same
        // order: Key.C is 2 past Key.A and so maps to KeyboardKey.A + 2. The digit and function
        // key loops depend on the same rule.
        for (var key = Key.A; key <= Key.Z; key++)
        {
            table.Add((key, KeyboardKey.A + (key - Key.A)));
        }

        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            table.Add((key, KeyboardKey.Zero + (key - Key.Digit0)));
        }

        table.Add((Key.UpArrow, KeyboardKey.Up));
        table.Add((Key.DownArrow, KeyboardKey.Down));
        table.Add((Key.LeftArrow, KeyboardKey.Left));
        table.Add((Key.RightArrow, KeyboardKey.Right));
        table.Add((Key.Space, KeyboardKey.Space));
        table.Add((Key.Enter, KeyboardKey.Enter));
        table.Add((Key.Escape, KeyboardKey.Escape));
        table.Add((Key.Tab, KeyboardKey.Tab));
        table.Add((Key.Backspace, KeyboardKey.Backspace));
        table.Add((Key.LeftShift, KeyboardKey.LeftShift));
        table.Add((Key.RightShift, KeyboardKey.RightShift));
        table.Add((Key.LeftCtrl, KeyboardKey.LeftControl));
        table.Add((Key.RightCtrl, KeyboardKey.RightControl));
        table.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        table.Add((Key.RightAlt, KeyboardKey.RightAlt));
        for (var key = Key.F1; key <= Key.F12; key++)
        {
            table.Add((key, KeyboardKey.F1 + (key - Key.F1)));
        }

        return table.ToArray();
    }
}
