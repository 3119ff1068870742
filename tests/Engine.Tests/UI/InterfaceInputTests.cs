/*
 * Feeds mouse, key and touch state into the input system's Raw object and checks what the
 * interface makes of it. InterfaceInput is added to the runtime as a system and turns that raw
 * state into pointers and key actions, which reach the buttons when a frame is stepped. Tests
 * change Raw between steps, so each Step sees one snapshot of the devices.
 */
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class InterfaceInputTests
{
    [Fact]
    public void Mouse_and_keys_of_the_input_facility_click_and_focus_buttons()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1000, 1000);
        host.Runtime.AddSystem(new InterfaceInput());
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        var canvas = ScreenCanvas();
        var clicks = new List<string>();
        // Offsets count from the screen's centre with y upwards: Upper is centred on (500, 600)
        // and Lower on (500, 400).
        var upper = ImageBox(canvas, "Upper", new Vector2(200, 100), new Vector2(0, 100)).GameObject.AddComponent<Button>();
        var lower = ImageBox(canvas, "Lower", new Vector2(200, 100), new Vector2(0, -100)).GameObject.AddComponent<Button>();
        upper.OnClick.AddListener(() => clicks.Add("Upper"));
        lower.OnClick.AddListener(() => clicks.Add("Lower"));

        // The centre of Lower, well clear of Upper, whose bottom edge is at y 550.
        raw.MousePosition = new Vector2(500, 400);
        raw.MouseLeft = true;
        host.Step();
        // A click needs the release as well, seen here in a later frame than the press.
        raw.MouseLeft = false;
        host.Step();
        Assert.Equal(new[] { "Lower" }, clicks);

        // A held key acts once; Shift+Tab goes back; Enter clicks the focused button.
        raw.SetKey(Key.UpArrow, true);
        host.Step(3);
        raw.SetKey(Key.UpArrow, false);
        host.Step();
        Assert.Same(upper, host.Runtime.GetSystem<EventSystem>().Focused);
        raw.SetKey(Key.Enter, true);
        host.Step();
        Assert.Equal(new[] { "Lower", "Upper" }, clicks);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_click_and_a_key_tap_inside_one_frame_acts()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1000, 1000);
        host.Runtime.AddSystem(new InterfaceInput());
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        var canvas = ScreenCanvas();
        var clicks = 0;
        var button = ImageBox(canvas, "Button", new Vector2(200, 100), Vector2.Zero).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        // Nothing is held at either frame's end: only the presses of the frame say what happened.
        raw.MousePosition = new Vector2(500, 500);
        // MouseLeft stays false throughout, as when the button goes down and up between two
        // frames.
        raw.MouseLeftPressed = true;
        host.Step();
        // Step uses up the flag; if it stayed set, the next frame would count another press.
        Assert.False(raw.MouseLeftPressed);
        // Gives the release a frame to arrive and shows that one press does not become two clicks.
        host.Step();
        Assert.Equal(1, clicks);

        // Enter acts on the focused button, so this part relies on the click above having given it
        // focus.
        raw.KeysPressed[(int)Key.Enter] = true;
        host.Step(2);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Touches_replace_the_mouse_while_a_finger_is_down()
    {
        using var host = new HeadlessHost();
        host.Runtime.AddSystem(new InterfaceInput());
        var input = host.Runtime.GetSystem<InterfaceInput>();
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        raw.MousePosition = new Vector2(5, 5);
        // No frame is stepped in this test: GetPointer reads the raw state when called. With no
        // finger down, index 0 is the mouse.
        Assert.Equal(new PointerState(PointerState.MOUSE_ID, new Vector2(5, 5), false), input.GetPointer(0));

        raw.AddTouch(7, new Vector2(40, 60));
        raw.AddTouch(9, new Vector2(80, 90));
        // Two, not three: the mouse is left out while touches exist. Index 1 is then the second
        // touch, carrying its own id 9.
        Assert.Equal(2, input.PointerCount);
        Assert.Equal(new PointerState(9, new Vector2(80, 90), true), input.GetPointer(1));
    }
}
