/*
 * Checks how raw mouse and finger input becomes touches with phases, finger slots and a primary
 * touch. Each test calls Start for a host and its input system, edits the raw frame, steps the
 * host and reads the static Touches class or the touchscreen device. Raw input persists between
 * steps, so a finger stays down until ClearTouches removes it and a button until it is set to
 * false. Phases are therefore checked one step at a time.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class TouchTrackingTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Both switches are static, so they are
    /// set for each test instead of relying on what an earlier one left behind.
    /// </summary>
    private static (HeadlessHost Host, InputSystem Input) Start(bool simulation = true)
    {
        var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        Touches.TrackingEnabled = true;
        Touches.SimulationEnabled = simulation;
        return (host, input);
    }

    /// <summary>
    /// Asserts that exactly one touch is active before returning it, so callers also catch an
    /// unexpected extra finger.
    /// </summary>
    private static Touch Single()
    {
        Assert.Equal(1, Touches.Active.Length);
        return Touches.Active[0];
    }

    [Fact]
    public void Mouse_press_drag_hold_and_release_is_finger_0_while_simulated()
    {
        var (host, input) = Start();
        using var _ = host;
        input.Raw.MousePosition = new Vector2(100, 200);
        input.Raw.MouseLeft = true;
        host.Step();
        // TouchId and StartTime are taken from the touch itself, so they are not checked here; the
        // finger, phase, both positions and the zero delta are.
        Assert.Equal(new Touch(0, Single().TouchId, TouchPhase.Began, new(100, 200), new(100, 200), Vector2.Zero, Single().StartTime), Single());

        input.Raw.MousePosition = new Vector2(130, 240);
        host.Step();
        // Delta is the movement since the previous frame: (130, 240) less (100, 200) is (30, 40).
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 240), new Vector2(30, 40)), (Single().Phase, Single().ScreenPosition, Single().Delta));

        host.Step();
        Assert.Equal(TouchPhase.Stationary, Single().Phase);

        // The mouse moves and releases in one frame. The ended touch must report the final
        // position, while its start position stays that of the press.
        input.Raw.MousePosition = new Vector2(150, 250);
        input.Raw.MouseLeft = false;
        host.Step();
        Assert.Equal((TouchPhase.Ended, new Vector2(150, 250), new Vector2(100, 200)), (Single().Phase, Single().ScreenPosition, Single().StartScreenPosition));

        // An ended touch is listed for one frame only, then it is gone.
        host.Step();
        Assert.Equal(0, Touches.Active.Length);
        Assert.Equal(0, Touches.Count);
    }

    [Fact]
    public void Mouse_makes_no_touch_without_simulation_and_tracking_gates_only_the_finger_list()
    {
        var (host, input) = Start(simulation: false);
        using var _ = host;
        input.Raw.MouseLeft = true;
        host.Step(3);
        Assert.Equal(0, Touches.Count);
        Assert.False(input.Touchscreen.Slot(0).Press.IsPressed);

        // With tracking off, the Active list stays empty while Count and Get still report the
        // finger, so the two ways of reading touches are not interchangeable.
        input.Raw.AddTouch(7, new Vector2(5, 6));
        Touches.TrackingEnabled = false;
        host.Step();
        Assert.Equal(0, Touches.Active.Length);
        Assert.Equal(1, Touches.Count);
        Assert.Equal(TouchPhase.Began, Touches.Get(0).Phase);
    }

    [Fact]
    public void Two_fingers_take_slots_in_order_and_only_the_first_is_primary()
    {
        var (host, input) = Start();
        using var _ = host;
        // Simulation is on here, but the mouse button is up, so it adds no touch. The raw ids 11
        // and 12 do not come through as finger ids: those are the slots 0 and 1.
        input.Raw.AddTouch(11, new Vector2(10, 10));
        input.Raw.AddTouch(12, new Vector2(20, 20));
        host.Step();
        var touches = Touches.Active;
        Assert.Equal(2, touches.Length);
        Assert.Equal((0, TouchPhase.Began, new Vector2(10, 10)), (touches[0].FingerId, touches[0].Phase, touches[0].ScreenPosition));
        Assert.Equal((1, TouchPhase.Began, new Vector2(20, 20)), (touches[1].FingerId, touches[1].Phase, touches[1].ScreenPosition));
        Assert.Equal(new Vector2(10, 10), input.Touchscreen.PrimaryTouch.Position.ReadValue());

        // The first lifts: it ends once, the second keeps slot 1, nobody becomes primary.
        input.Raw.ClearTouches();
        input.Raw.AddTouch(12, new Vector2(25, 20));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Touches.Active[0].Phase);
        Assert.Equal((1, TouchPhase.Moved), (Touches.Active[1].FingerId, Touches.Active[1].Phase));
        Assert.Equal(TouchPhase.Ended, input.Touchscreen.PrimaryTouch.ReadValue().Phase);
        host.Step();
        Assert.Equal(1, Touches.Active.Length);
        Assert.False(input.Touchscreen.PrimaryTouch.Press.IsPressed);

        // A new finger takes the free slot 0 but is not primary while the other is down.
        input.Raw.AddTouch(13, new Vector2(40, 40));
        // Finger 12 is still down because the raw touches were not cleared. The new finger is
        // listed first since the list follows slots, not the order of landing.
        host.Step();
        Assert.Equal((0, TouchPhase.Began), (Touches.Active[0].FingerId, Touches.Active[0].Phase));
        Assert.True(input.Touchscreen.Slot(0).Press.IsPressed);
        Assert.False(input.Touchscreen.PrimaryTouch.Press.IsPressed);
    }

    [Fact]
    public void A_finger_that_lands_in_the_frame_the_primary_one_lifts_becomes_primary()
    {
        var (host, input) = Start();
        using var _ = host;
        input.Raw.AddTouch(1, new Vector2(10, 10));
        host.Step();

        // The first finger lifts and the next lands within one frame: nobody else is down, so the new one is primary.
        input.Raw.ClearTouches();
        input.Raw.AddTouch(2, new Vector2(300, 400));
        host.Step();
        // The lifted finger keeps its entry for its Ended frame, so the new one gets a second
        // entry instead of overwriting it.
        Assert.Equal((TouchPhase.Ended, TouchPhase.Began), (Touches.Active[0].Phase, Touches.Active[1].Phase));
        Assert.Equal((TouchPhase.Began, new Vector2(300, 400)), (input.Touchscreen.PrimaryTouch.ReadValue().Phase, input.Touchscreen.PrimaryTouch.Position.ReadValue()));

        input.Raw.ClearTouches();
        input.Raw.AddTouch(2, new Vector2(310, 400));
        host.Step();
        // The new finger remains primary after the old one has gone from the list.
        Assert.Equal(new Vector2(310, 400), input.Touchscreen.PrimaryTouch.Position.ReadValue());
        Assert.True(input.Touchscreen.PrimaryTouch.Press.IsPressed);
    }

    [Fact]
    public void Losing_the_focus_cancels_every_finger_once()
    {
        var (host, input) = Start();
        using var _ = host;
        input.Raw.AddTouch(1, new Vector2(1, 1));
        input.Raw.AddTouch(2, new Vector2(2, 2));
        host.Step();
        // The raw touches are left in place, so the loss of focus alone has to cancel them.
        input.Raw.HasFocus = false;
        host.Step();
        Assert.Equal(2, Touches.Active.Length);
        Assert.All(Touches.Active.ToArray(), t => Assert.Equal(TouchPhase.Canceled, t.Phase));
        // The fingers are still in the raw frame, but without focus they must neither be cancelled
        // again nor start anew.
        host.Step();
        Assert.Equal(0, Touches.Active.Length);

        // Back in focus with the fingers still down: they start again.
        input.Raw.HasFocus = true;
        host.Step();
        Assert.Equal(2, Touches.Active.Length);
        Assert.All(Touches.Active.ToArray(), t => Assert.Equal(TouchPhase.Began, t.Phase));
    }
}
