/*
 * Tests input actions end to end: raw or virtual device state goes in, host.Step polls it, and the
 * actions raise Started, Performed and Canceled. An asset has to be enabled before its actions
 * notify, and device changes reach the callbacks only at the next step. Most assets are parsed
 * from small JSON documents, often through OneAction, and are disposed with the test or with a
 * scene object. Further tests cover lookup, binding filters, failing callbacks and gamepads that
 * come and go.
 */
using Engine.Input;
using static Engine.Tests.Input.ActionDocuments;

namespace Engine.Tests.Input;

public sealed class InputActionTests
{
    /// <summary>
    /// Puts all three notifications into one list, so that their order can be compared as well as
    /// their number.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();

        public void Attach(InputAction action)
        {
            action.Started += c => Calls.Add("started");
            action.Performed += c => Calls.Add("performed");
            action.Canceled += c => Calls.Add("canceled");
        }
    }

    /// <summary>
    /// The action is always "A" in map "M" with a single binding, so callers can look it up by that
    /// name.
    /// </summary>
    private static InputActionAsset OneAction(string type, string path, string interactions = "")
        => InputActionAsset.FromJson(Asset(Map([Action("A", type, interactions)], [Binding("A", path)])), "test.json");

    /// <summary>
    /// Behaviour 0 performs on the press, 1 on the release and 2 on both. A button without
    /// interactions acts like 0. Canceled closes each case at the release, after any Performed.
    /// </summary>
    [Theory]
    [InlineData("Button", "", "started performed", "canceled")]
    [InlineData("Button", "Press(behavior=0)", "started performed", "canceled")]
    [InlineData("Button", "Press(behavior=1)", "started", "performed canceled")]
    [InlineData("Button", "Press(behavior=2)", "started performed", "performed canceled")]
    [InlineData("Value", "", "started performed", "canceled")]
    public void Touch_press_notifications_by_type_and_press_behaviour(string type, string interactions, string atDown, string atUp)
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        using var asset = OneAction(type, "<Touchscreen>/touch0/press", interactions);
        var recorder = new Recorder();
        recorder.Attach(asset.FindAction("A")!);
        asset.Enable();

        input.Raw.AddTouch(1, new Vector2(10, 10));
        host.Step();
        Assert.Equal(atDown, string.Join(" ", recorder.Calls));
        recorder.Calls.Clear();
        // Holding the finger down for three more frames must not repeat any notification.
        host.Step(3);
        Assert.Empty(recorder.Calls);

        input.Raw.ClearTouches();
        host.Step();
        Assert.Equal(atUp, string.Join(" ", recorder.Calls));
        Assert.Equal(InputActionPhase.Waiting, asset.FindAction("A")!.Phase);
    }

    [Fact]
    public void Pass_through_performs_on_every_change_reads_live_and_cancels_when_disabled()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        using var asset = OneAction("PassThrough", "<Gamepad>/leftStick");
        var action = asset.FindAction("A")!;
        var values = new List<Vector2>();
        action.Performed += c => values.Add(c.ReadValue<Vector2>());
        var recorder = new Recorder();
        recorder.Attach(action);
        asset.Enable();

        input.VirtualGamepad.SetLeftStick(new Vector2(0.5f, 0));
        host.Step();
        // The stick has not moved since the last step, so this frame adds no value to the list.
        host.Step();
        input.VirtualGamepad.SetLeftStick(Vector2.Zero);
        host.Step();
        // Returning to zero counts as one more change for a pass-through action and is performed,
        // not canceled.
        Assert.Equal([new Vector2(0.5f, 0), Vector2.Zero], values);

        // Read on demand, a write shows at once; the notification follows next frame.
        input.VirtualGamepad.SetLeftStick(new Vector2(0, -1));
        Assert.Equal(new Vector2(0, -1), action.ReadValue<Vector2>());
        // The bound stick yields a Vector2, and asking for another type throws instead of
        // converting.
        Assert.Throws<InvalidOperationException>(() => action.ReadValue<float>());

        // Disabled before the write of (0, -1) is polled, so that change never becomes a third
        // "performed"; the disabling itself brings the one "canceled".
        asset.Disable();
        host.Step();
        Assert.Equal("performed performed canceled", string.Join(" ", recorder.Calls));
        Assert.False(action.Enabled);
    }

    [Fact]
    public void An_asset_owned_by_a_scene_object_is_disposed_with_it_and_stops_being_polled()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        var owner = new GameObject("player");
        // DisposeWith hands back the asset it ties to the owner, which is why there is no using
        // here.
        var asset = OneAction("PassThrough", "<Gamepad>/leftStick").DisposeWith(owner);
        var performed = 0;
        asset.FindAction("A")!.Performed += _ => performed++;
        asset.Enable();
        input.VirtualGamepad.SetLeftStick(new Vector2(0.5f, 0));
        host.Step();
        Assert.Equal(1, performed);

        EngineObject.Destroy(owner);
        // Destruction is carried out during the step, so it has to run before the stick moves
        // again.
        host.Step();
        input.VirtualGamepad.SetLeftStick(new Vector2(1f, 0));
        host.Step();

        Assert.True(asset.IsDisposed);
        // The move from 0.5 to 1 would have raised the count to 2 had the action still been
        // polled.
        Assert.Equal(1, performed);
    }

    [Fact]
    public void A_callback_reads_other_actions_of_the_same_frame_and_a_throwing_one_is_logged()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        var json = Asset(Map(
            [Action("Press", "Button", "Press(behavior=1)"), Action("Position", "PassThrough")],
            [Binding("Press", "<Touchscreen>/touch0/press"), Binding("Position", "<Touchscreen>/primaryTouch/position")]));
        using var asset = InputActionAsset.FromJson(json, "test.json");
        var seen = Vector2.Zero;
        var press = asset.FindAction("M/Press")!;
        // Subscribed first on purpose: the second Started callback must still run, and so must
        // Canceled at the release.
        press.Started += _ => throw new InvalidOperationException("boom");
        press.Started += _ => seen = asset.FindAction("Position")!.ReadValue<Vector2>();
        var canceled = 0;
        press.Canceled += _ => canceled++;
        asset.Enable();

        input.Raw.AddTouch(3, new Vector2(300, 400));
        host.Step();
        input.Raw.ClearTouches();
        host.Step();

        Assert.Equal(new Vector2(300, 400), seen);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Input action 'M/Press' Started callback"));
        Assert.Equal(1, canceled);
    }

    [Fact]
    public void Finds_maps_actions_and_bindings_and_filters_by_mask_and_devices()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        const string ID = "556f88c3-3853-4c33-87a3-f98f564b33b8";
        var json = Asset(
            Map([Action("Move", "PassThrough", id: ID)], [Binding("Move", "<Gamepad>/leftStick", "Pad"), Binding("Move", "<Mouse>/position", "Mouse")], "Game"),
            Map([Action("Fire", "Button")], [Binding("Fire", "<Keyboard>/space")], "Other"));
        using var asset = InputActionAsset.FromJson(json, "test.json");
        var move = asset.FindAction("Move")!;

        // A "map/action" path is matched without regard to case; a plain name or the id finds the
        // same action.
        Assert.Same(move, asset.FindAction("game/move"));
        Assert.Same(move, asset.FindAction(ID));
        Assert.Null(asset.FindAction("Jump"));
        // Passing true turns the null result for an unknown name into an exception that names the
        // asset.
        Assert.Contains("'Jump' not found in 'Test'", Assert.Throws<KeyNotFoundException>(() => asset.FindAction("Jump", true)).Message);
        Assert.Throws<KeyNotFoundException>(() => asset.FindActionMap("Nope", true));
        Assert.True(asset.Contains(move));
        // Enumerating the asset walks the actions of all its maps in document order.
        Assert.Equal(["Move", "Fire"], asset.Select(a => a.Name));
        Assert.Equal(3, asset.Bindings.Count);

        // The mouse binding is the second of Move, hence index 1. A mask that matches nothing
        // gives -1 and a null action, as checked next.
        Assert.Equal(1, asset.FindBinding(InputBinding.MaskByGroup("Mouse"), out var found));
        Assert.Same(move, found);
        Assert.Equal(-1, asset.FindBinding(new InputBinding { Path = "<Gamepad>/rightStick" }, out found));
        Assert.Null(found);

        asset.Enable();
        Assert.Equal(2, move.Controls.Count);
        // The mask leaves only the binding in group "Pad". It is removed again before Devices is
        // set, so that each filter is seen working alone.
        asset.BindingMask = InputBinding.MaskByGroup("Pad");
        host.Step();
        Assert.Equal([input.VirtualGamepad.LeftStick], move.Controls);
        asset.BindingMask = null;
        asset.Devices = [input.Mouse];
        host.Step();
        // With the mouse as the only allowed device, the gamepad binding resolves to no control.
        Assert.Equal([input.Mouse.Position], move.Controls);
    }

    [Fact]
    public void Physical_gamepads_and_the_keyboard_steer_through_the_left_stick()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        using var asset = OneAction("PassThrough", "<Gamepad>/leftStick");
        var move = asset.FindAction("A")!;
        asset.Enable();

        input.Raw.SetKey(Key.W, true);
        input.Raw.SetKey(Key.RightArrow, true);
        host.Step();
        // Two keys at once give (1, 1), scaled to length 1, so a diagonal is no stronger than a
        // single direction.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), move.ReadValue<Vector2>());
        input.Raw.SetKey(Key.W, false);
        input.Raw.SetKey(Key.RightArrow, false);
        host.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        // A deflection of 0.05 is small enough to read as zero, yet the connected pad already adds
        // a second control next to the virtual one.
        input.Raw.Gamepads[1] = new RawGamepadState { Connected = true, Name = "Pad", LeftStick = new Vector2(0.05f, 0) };
        host.Step();
        Assert.Equal(2, move.Controls.Count);
        Assert.Equal(Vector2.Zero, input.PhysicalGamepad(1)!.LeftStick.ReadValue());

        input.Raw.Gamepads[1].LeftStick = new Vector2(-1, 0);
        host.Step();
        // Once the physical stick is pushed fully, it becomes the control that supplies the
        // action's value.
        Assert.Same(input.PhysicalGamepad(1)!.LeftStick, move.ActiveControl);
        Assert.Equal(new Vector2(-1, 0), move.ReadValue<Vector2>());

        input.Raw.Gamepads[1].Connected = false;
        host.Step();
        Assert.Null(input.PhysicalGamepad(1));
        // Unplugging removes the pad's control at the next step and leaves just the virtual stick.
        Assert.Single(move.Controls);
    }
}
