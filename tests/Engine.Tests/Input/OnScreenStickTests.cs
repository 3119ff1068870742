/*
 * Checks how the on-screen stick turns pointer drags into a knob offset, a value and the left
 * stick of the virtual gamepad. The stick is not handed a gamepad, so each test creates a host
 * first and reads the result from that host's input system.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class OnScreenStickTests
{
    /// <summary>
    /// With a range of 50, a drag of (300, 400) is 500 long and is scaled to (30, 40), keeping its
    /// direction; dividing by the range gives (0.6, 0.8). The second row stays inside the range at
    /// half deflection.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 30f, 40f, 0.6f, 0.8f)]
    [InlineData(-25f, 0f, -25f, 0f, -0.5f, 0f)]
    [InlineData(300f, 400f, 30f, 40f, 0.6f, 0.8f)]
    [InlineData(0f, -90f, 0f, -50f, 0f, -1f)]
    public void Knob_follows_the_drag_within_the_range_and_writes_the_left_stick(float dx, float dy, float knobX, float knobY, float x, float y)
    {
        using var host = new HeadlessHost();
        var pad = host.Runtime.GetSystem<InputSystem>().VirtualGamepad;
        var stick = new OnScreenStick(movementRange: 50f);
        var start = new Vector2(200, 300);

        stick.PointerDown(1, start);
        stick.Drag(1, start + new Vector2(dx, dy));

        AssertClose(new Vector2(knobX, knobY), stick.KnobOffset);
        AssertClose(new Vector2(x, y), stick.Value);
        AssertClose(new Vector2(x, y), pad.LeftStick.ReadValue());

        stick.PointerUp(1);
        Assert.Equal((false, Vector2.Zero, Vector2.Zero), (stick.IsDragging, stick.KnobOffset, pad.LeftStick.ReadValue()));
    }

    [Fact]
    public void Only_the_pointer_that_started_the_drag_moves_or_releases_it()
    {
        using var host = new HeadlessHost();
        var pad = host.Runtime.GetSystem<InputSystem>().VirtualGamepad;
        var stick = new OnScreenStick(100f);
        stick.PointerDown(1, Vector2.Zero);
        // Pointer 2 presses, drags and lifts while pointer 1 holds the stick. Had any of it
        // counted, the drag by 50 of 100 would not read 0.5.
        stick.PointerDown(2, new Vector2(500, 500));
        stick.Drag(2, new Vector2(900, 900));
        stick.PointerUp(2);
        stick.Drag(1, new Vector2(50, 0));
        Assert.Equal(new Vector2(0.5f, 0), pad.LeftStick.ReadValue());

        stick.Release();
        Assert.Equal(Vector2.Zero, pad.LeftStick.ReadValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => new OnScreenStick(0f));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
