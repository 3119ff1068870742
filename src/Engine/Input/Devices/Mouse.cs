/*
 * Holds the pointer, button and wheel controls; InputSystem sanitizes the raw frame with the
 * previous Position, then calls Apply to overwrite them all.
 */
namespace Engine.Input;

/// <summary>The mouse: pointer position in screen pixels (origin bottom-left), buttons and wheel.</summary>
public sealed class Mouse : InputDevice
{
    public Mouse()
        : base("Mouse", "Mouse")
    {
        Position = AddControl(new Vector2Control(this, "position"));
        LeftButton = AddControl(new ButtonControl(this, "leftButton"));
        RightButton = AddControl(new ButtonControl(this, "rightButton"));
        MiddleButton = AddControl(new ButtonControl(this, "middleButton"));
        Scroll = AddControl(new Vector2Control(this, "scroll"));
    }

    public Vector2Control Position { get; }

    public ButtonControl LeftButton { get; }

    public ButtonControl RightButton { get; }

    public ButtonControl MiddleButton { get; }

    public Vector2Control Scroll { get; }

    internal void Apply(RawInputFrame raw)
    {
        Position.Write(raw.MousePosition);
        // A bool is stored as 1 or 0, either side of the 0.5 press point.
        LeftButton.Write(raw.MouseLeftDown);
        RightButton.Write(raw.MouseRightDown);
        MiddleButton.Write(raw.MouseMiddleDown);
        // Equal scroll in consecutive frames leaves Version alone; going from (0, 1) to (0, 0)
        // bumps it.
        Scroll.Write(raw.MouseScroll);
    }
}
