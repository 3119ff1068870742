namespace Engine.Input;

/// <summary>One touch slot (or the primary touch) of a touchscreen, with its press and positions as children.</summary>
public sealed class TouchControl : InputControl<Touch>
{
    public TouchControl(InputDevice device, string name)
        : base(device, name, null)
    {
        Press = new ButtonControl(device, "press", this);
        Position = new Vector2Control(device, "position", this);
        StartPosition = new Vector2Control(device, "startPosition", this);
    }

    public ButtonControl Press { get; }

    public Vector2Control Position { get; }

    public Vector2Control StartPosition { get; }

    public override float Magnitude => Press.Magnitude;

    internal void Set(in Touch touch)
    {
        Write(touch);
        Press.Write(touch.IsInProgress);
        Position.Write(touch.ScreenPosition);
        StartPosition.Write(touch.StartScreenPosition);
    }
}
