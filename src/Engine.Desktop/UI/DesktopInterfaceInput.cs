/*
 * Rebuilds the pointer list on every PollInput, from the touches or else the mouse, and passes key
 * and gamepad presses on to the EventSystem as focus moves. OnAttached registers this object as
 * the EventSystem's pointer source, so the list is read through PointerCount and GetPointer. An
 * index is valid only until the next poll, which clears the list.
 */
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Feeds the window's mouse and touches to the interface's pointer events (positions turned to bottom-left
/// origin), and Tab / arrows / Enter / Space and the first gamepad's d-pad and A button to focus navigation.
/// </summary>
internal sealed class DesktopInterfaceInput : EngineSystem, IPointerSource
{
    private const int GAMEPAD = 0;

    private readonly List<PointerState> _pointers = new();

    public override int Order => 50;

    public int PointerCount => _pointers.Count;

    public PointerState GetPointer(int index) => _pointers[index];

    protected internal override void OnAttached() => Runtime.GetSystem<EventSystem>().PointerSource = this;

    protected internal override void PollInput()
    {
        var height = Screen.Height;
        _pointers.Clear();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // Raylib measures y from the top, so it is flipped: y = 100 in a window 720 high
            // becomes 620. A listed touch counts as pressed.
            _pointers.Add(new PointerState(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y), true));
        }

        // The mouse is used only when nothing touches the screen, so the list never holds both.
        // With the cursor outside the window it stays empty.
        if (touches == 0 && Raylib.IsCursorOnScreen())
        {
            var mouse = Raylib.GetMousePosition();
            _pointers.Add(new PointerState(PointerState.MOUSE_ID, new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left)));
        }

        PollFocusKeys(Runtime.GetSystem<EventSystem>());
    }

    private static void PollFocusKeys(EventSystem events)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            var back = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            events.MoveFocus(back ? FocusDirection.Previous : FocusDirection.Next);
        }

        if (Pressed(KeyboardKey.Up, GamepadButton.LeftFaceUp))
        {
            events.MoveFocus(FocusDirection.Up);
        }

        if (Pressed(KeyboardKey.Down, GamepadButton.LeftFaceDown))
        {
            events.MoveFocus(FocusDirection.Down);
        }

        if (Pressed(KeyboardKey.Left, GamepadButton.LeftFaceLeft))
        {
            events.MoveFocus(FocusDirection.Left);
        }

        if (Pressed(KeyboardKey.Right, GamepadButton.LeftFaceRight))
        {
            events.MoveFocus(FocusDirection.Right);
        }

        // KeyboardKey.Null makes Pressed look at the gamepad button only, since both keys are
        // tested here already.
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space) || Pressed(KeyboardKey.Null, GamepadButton.RightFaceDown))
        {
            events.SubmitFocused();
        }
    }

    /// <summary>
    /// True only in the frame the key or button goes down, so holding it does not repeat the move.
    /// The gamepad is asked only while one is connected.
    /// </summary>
    private static bool Pressed(KeyboardKey key, GamepadButton button) =>
        (key != KeyboardKey.Null && Raylib.IsKeyPressed(key))
        || (Raylib.IsGamepadAvailable(GAMEPAD) && Raylib.IsGamepadButtonPressed(GAMEPAD, button));
}
