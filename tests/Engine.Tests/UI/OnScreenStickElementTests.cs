/*
 * Drives an on-screen stick with a hand-moved pointer and reads the result from the input system's
 * virtual gamepad. Each pointer change is followed by one host step, since the element only reacts
 * when a frame runs. The single test goes through one gesture in order: a tiny move, a pull far
 * past the range, then the lift.
 */
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UiBuilder;

namespace Engine.Tests.UI;

public sealed class OnScreenStickElementTests
{
    [Fact]
    public void Dragging_the_stick_writes_the_virtual_gamepad_from_the_first_pixel_and_release_centres_it()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1080, 1920);
        var pointers = UsePointers(host);
        var canvas = ScreenCanvas(referenceResolution: new Vector2(540, 960));
        var area = ImageBox(canvas, "Stick Area", new Vector2(300, 300));
        var knob = ImageBox(area, "Knob", new Vector2(100, 100));
        var stick = knob.GameObject.AddComponent<OnScreenStickElement>();
        stick.MovementRange = 50f;
        var pad = host.Runtime.GetSystem<InputSystem>().VirtualGamepad;
        host.Step();

        // Two screen pixels are one canvas unit here; 4 pixels is under the drag threshold but still steers.
        pointers.Press(new Vector2(540, 960));
        host.Step();
        pointers.Press(new Vector2(544, 960));
        host.Step();
        Assert.Equal(new Vector2(2f / 50f, 0f), pad.LeftStick.ReadValue());

        // The offset of 60 by 400 pixels is 30 by 200 canvas units, about 202 long, so both the
        // reading and the knob must be clamped: to length 1 and to 50 units.
        pointers.Press(new Vector2(540 + 60, 960 + 400));
        host.Step();
        Assert.Equal(1f, pad.LeftStick.ReadValue().Length(), 3);
        Assert.Equal(50f, knob.RectTransform.AnchoredPosition.Length(), 3);

        pointers.Remove(0);
        host.Step();
        Assert.Equal(Vector2.Zero, pad.LeftStick.ReadValue());
        Assert.Equal(Vector2.Zero, knob.RectTransform.AnchoredPosition);
    }
}
