/*
 * Checks the touch and gamepad input actions: what the asset contains, how its callbacks fire, and
 * how its maps are enabled and disposed. Input is written to the raw frame or the virtual gamepad
 * and takes effect at the next host step. The controls have to be enabled before that step, or
 * their actions stay silent. One test also builds a small canvas with an on-screen stick, to show
 * that a single press can both place the stick and begin dragging it.
 */
using Common.InputNew;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Input;

public sealed class TouchControlsTests
{
    /// <summary>
    /// Implements both callback interfaces over one list, so the order of calls across the two maps
    /// can be asserted.
    /// </summary>
    private sealed class Subscriber : ITouchActions, IGamepadActions
    {
        public readonly List<string> Calls = new();

        public void OnTouchInput(CallbackContext context) => Calls.Add("input " + context.Phase);

        public void OnTouchPress(CallbackContext context) => Calls.Add("press " + context.Phase);

        public void OnTouchPosition(CallbackContext context) => Calls.Add("position " + context.Phase);

        /// <summary>
        /// Records the value where the touch callbacks record the phase, since the stick test cares
        /// about which direction arrived.
        /// </summary>
        public void OnMoveStick(CallbackContext context) => Calls.Add("stick " + context.ReadValue<Vector2>());
    }

    [Fact]
    public void The_asset_holds_the_game_maps_actions_and_bindings()
    {
        using var host = new HeadlessHost();
        using var controls = new TouchControls();
        Assert.Equal("TouchControls", controls.asset.Name);
        Assert.Empty(controls.controlSchemes);
        Assert.Equal(Guid.Parse("552d7ca9-50a8-4d8e-a5da-51cc7abd163c"), controls.Touch.Get().Id);
        Assert.Equal(Guid.Parse("d92d359d-7316-44b6-a5bd-beb1fc16352d"), controls.Gamepad.Get().Id);
        var actions = new List<(string, InputActionType, string, string, string)>();
        // Enumerating the controls walks the actions of both maps in asset order, and
        // Assert.Single also fails if an action gains a second binding.
        foreach (var action in controls)
        {
            var binding = Assert.Single(action.Bindings);
            actions.Add((action.Name, action.Type, action.ExpectedControlType, action.Interactions, binding.Path!));
        }

        Assert.Equal(
            [
                ("TouchInput", InputActionType.PassThrough, "", "", "<Touchscreen>/primaryTouch"),
                ("TouchPress", InputActionType.Button, "Button", "Press(behavior=1)", "<Touchscreen>/touch0/press"),
                ("TouchPosition", InputActionType.PassThrough, "Vector2", "", "<Touchscreen>/primaryTouch/position"),
                ("MoveStick", InputActionType.PassThrough, "Vector2", "", "<Gamepad>/leftStick"),
            ],
            actions);
        // The lookup accepts an action's id in place of its name.
        Assert.Same(controls.Touch.TouchPress, controls.FindAction("89de6d17-e17d-4335-beb0-0d6ea9824b10"));
        // The returned 0 is the position of the binding within the action handed back through the
        // out argument.
        Assert.Equal(0, controls.FindBinding(new InputBinding { Path = "<Gamepad>/leftStick" }, out var found));
        Assert.Same(controls.Gamepad.MoveStick, found);
        Assert.True(controls.Contains(controls.Touch.TouchInput));
    }

    [Fact]
    public void Touch_press_starts_at_touch_down_and_cancels_at_release_with_the_position_readable()
    {
        using var host = new HeadlessHost();
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        using var controls = new TouchControls();
        controls.Enable();
        var calls = new List<string>();
        // Reading the position inside the press callback requires it to be up to date already when
        // the press starts; a late update would not give the touch-down point.
        controls.Touch.TouchPress.Started += _ => calls.Add("started at " + controls.Touch.TouchPosition.ReadValue<Vector2>());
        controls.Touch.TouchPress.Canceled += _ => calls.Add("canceled");
        // Turns the mouse into a simulated touch, which is why the touchscreen bindings below
        // respond to mouse input.
        Touches.SimulationEnabled = true;

        raw.MousePosition = new Vector2(500, 300);
        raw.MouseLeft = true;
        host.Step();
        // Moving while held must not start the press again, so the expected list has no entry for
        // this.
        raw.MousePosition = new Vector2(520, 310);
        host.Step(2);
        raw.MouseLeft = false;
        host.Step(2);

        Assert.Equal(["started at <500, 300>", "canceled"], calls);
    }

    [Fact]
    public void A_stick_moved_under_the_finger_at_touch_down_takes_that_press_and_steers_move_stick()
    {
        using var host = new HeadlessHost();
        // The screen equals the scaler's reference resolution, so one canvas unit is one pixel and
        // the positions below need no conversion.
        Screen.SetSize(1080, 1920);
        host.Runtime.AddSystem(new InterfaceInput());
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        var canvas = new GameObject("Gamepad");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var stick = new GameObject("Stick");
        stick.Transform.SetParent(canvas.Transform, false);
        // Zero anchors and pivot make the position the lower-left corner. Subtracting 100, half of
        // the 200 size, therefore centres the stick on the finger.
        var rect = stick.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        var image = stick.AddComponent<Image>();
        stick.AddComponent<OnScreenStickElement>().MovementRange = 100f;
        host.Step();

        // Across-screen mode: hidden until a touch, then shown centred under the finger in the started callback.
        image.Enabled = false;
        using var controls = new TouchControls();
        controls.Enable();
        // The callback has to move and show the stick before the interface handles the same press.
        // If it ran later, the press would find no stick under the finger and the drag would steer
        // nothing.
        controls.Touch.TouchPress.Started += _ =>
        {
            var finger = controls.Touch.TouchPosition.ReadValue<Vector2>();
            rect.Transform.Position = new Vector3(finger.X - 100, finger.Y - 100, 0);
            image.Enabled = true;
        };
        Touches.SimulationEnabled = true;

        raw.MousePosition = new Vector2(500, 300);
        raw.MouseLeft = true;
        host.Step();
        // Finger (500, 300) minus 100 on both axes.
        Assert.Equal(new Vector3(400, 200, 0), rect.Transform.Position);

        raw.MousePosition = new Vector2(550, 300);
        host.Step();
        // The finger moved 50 of the stick's range of 100, which reads as 0.5 to the right.
        Assert.Equal(new Vector2(0.5f, 0f), controls.Gamepad.MoveStick.ReadValue<Vector2>());

        raw.MouseLeft = false;
        host.Step();
        Assert.Equal(Vector2.Zero, controls.Gamepad.MoveStick.ReadValue<Vector2>());
    }

    [Fact]
    public void Set_callbacks_twice_registers_once_and_none_removes_them()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        using var controls = new TouchControls();
        controls.Enable();
        var subscriber = new Subscriber();
        controls.Touch.SetCallbacks(subscriber);
        // Setting the same subscriber again replaces the registration; if it added one, each touch
        // call would appear twice in the list below.
        controls.Touch.SetCallbacks(subscriber);
        controls.Gamepad.SetCallbacks(subscriber);

        input.Raw.AddTouch(1, new Vector2(5, 5));
        input.VirtualGamepad.SetLeftStick(new Vector2(1, 0));
        host.Step();
        Assert.Equal(["input Performed", "press Started", "position Performed", "stick <1, 0>"], subscriber.Calls);

        subscriber.Calls.Clear();
        controls.Touch.SetCallbacks(null);
        controls.Gamepad.SetCallbacks(null);
        // Releases the touch and centres the stick after the callbacks were removed; both changes
        // would have been reported before.
        input.Raw.ClearTouches();
        input.VirtualGamepad.SetLeftStick(Vector2.Zero);
        host.Step();
        Assert.Empty(subscriber.Calls);
    }

    [Fact]
    public void Maps_enable_and_disable_alone_and_dispose_ends_the_asset()
    {
        using var host = new HeadlessHost();
        // Declared without using, because the test disposes the controls itself and then checks
        // the state left behind.
        var controls = new TouchControls();
        controls.Touch.Enable();
        Assert.Equal((true, false), (controls.Touch.enabled, controls.Gamepad.enabled));
        controls.Enable();
        controls.Touch.Disable();
        // Enabling the whole asset turns on both maps, and disabling one map leaves the other
        // running.
        Assert.Equal((false, true), (controls.Touch.enabled, controls.Gamepad.enabled));

        controls.Dispose();
        Assert.False(controls.Gamepad.enabled);
        Assert.Throws<ObjectDisposedException>(controls.Enable);
    }
}
