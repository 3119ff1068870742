/*
 * Checks what the input system does with NaN and infinite device values: touches end, the pointer
 * holds its position, and scroll and sticks read zero. Tests write to InputSystem.Raw, step a
 * HeadlessHost and read the resulting devices or touches; the last one also checks what a
 * recording stores. Most step a good frame first, because the result depends on the last valid
 * value.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class RawInputSanitizerTests
{
    /// <summary>
    /// One axis is bad and the other a valid 100, so a single bad component must reject the whole
    /// vector.
    /// </summary>
    public static TheoryData<float, float> NotFinite => new()
    {
        { float.NaN, 100f },
        { 100f, float.NaN },
        { float.PositiveInfinity, 100f },
        { 100f, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_touch_that_is_not_finite_lifts_the_finger_and_leaves_the_others(float x, float y)
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        Touches.TrackingEnabled = true;
        input.Raw.AddTouch(1, new Vector2(50, 60));
        input.Raw.AddTouch(2, new Vector2(300, 400));
        host.Step();

        input.Raw.ClearTouches();
        input.Raw.AddTouch(1, new Vector2(x, y));
        input.Raw.AddTouch(2, new Vector2(310, 400));
        host.Step();

        Assert.Equal(2, Touches.Active.Length);
        // The lifted finger reports its last good position, with nothing taken from the bad
        // sample, not even its valid axis.
        Assert.Equal((TouchPhase.Ended, new Vector2(50, 60)), (Touches.Active[0].Phase, Touches.Active[0].ScreenPosition));
        Assert.Equal((TouchPhase.Moved, new Vector2(310, 400)), (Touches.Active[1].Phase, Touches.Active[1].ScreenPosition));
    }

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_pointer_that_is_not_finite_stays_where_it_was_and_its_finger_with_it(float x, float y)
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        Touches.TrackingEnabled = true;
        // Simulation turns the held mouse button into a finger, so the touch read below follows
        // the pointer.
        Touches.SimulationEnabled = true;
        input.Raw.MousePosition = new Vector2(120, 240);
        input.Raw.MouseLeft = true;
        host.Step();

        input.Raw.MousePosition = new Vector2(x, y);
        input.Raw.MouseScroll = new Vector2(x, y);
        host.Step();

        Assert.Equal(new Vector2(120, 240), input.Mouse.Position.ReadValue());
        // Scroll is an amount for one frame, so a bad value becomes zero, whereas the position
        // keeps its previous value.
        Assert.Equal(Vector2.Zero, input.Mouse.Scroll.ReadValue());
        Assert.Equal((TouchPhase.Stationary, new Vector2(120, 240)), (Touches.Active[0].Phase, Touches.Active[0].ScreenPosition));
    }

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_stick_that_is_not_finite_reads_zero_through_the_dead_zone_and_on_the_pad(float x, float y)
    {
        Assert.Equal(Vector2.Zero, Gamepad.ApplyDeadZone(new Vector2(x, y)));

        using var host = new HeadlessHost();
        var input = host.Runtime.GetSystem<InputSystem>();
        // The right stick is bad from the start, while the left is fully deflected first. The left
        // must then drop to zero: a stick does not hold its last value as the pointer does.
        input.Raw.Gamepads[0] = new RawGamepadState { Connected = true, Name = "Pad", LeftStick = new Vector2(1, 0), RightStick = new Vector2(x, y) };
        host.Step();
        input.Raw.Gamepads[0].LeftStick = new Vector2(x, y);
        host.Step();

        Assert.Equal((Vector2.Zero, Vector2.Zero), (input.PhysicalGamepad(0)!.LeftStick.ReadValue(), input.PhysicalGamepad(0)!.RightStick.ReadValue()));
    }

    [Fact]
    public void A_recording_holds_the_frame_as_the_devices_saw_it_and_plays_back()
    {
        var path = Path.Combine(Path.GetTempPath(), "fission-sanitized-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            // The host is disposed before the file is opened, which completes the recording.
            using (var host = new HeadlessHost())
            {
                var input = host.Runtime.GetSystem<InputSystem>();
                host.Runtime.AddSystem(new InputRecorder(new InputReplayWriter(path, new InputReplayHeader(1, "v", "Level1", "", 0, 540, 960, "test"))));
                input.Raw.MousePosition = new Vector2(float.NaN, 5);
                input.Raw.AddTouch(3, new Vector2(float.PositiveInfinity, 5));
                input.Raw.AddTouch(4, new Vector2(7, 8));
                host.Step();
            }

            using var reader = InputReplayReader.Open(path, "v");
            var frame = new RawInputFrame();
            Assert.True(reader.TryRead(frame, out _, out _, out _));
            // No valid pointer position came before, so the one held is (0, 0); the valid y of 5
            // is discarded with the NaN.
            Assert.Equal(Vector2.Zero, frame.MousePosition);
            // Touch 3 is missing from the file, so the recorder stored the frame after the bad
            // values had been removed.
            Assert.Equal([new RawTouchPoint(4, new Vector2(7, 8))], frame.Touches.ToArray());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
