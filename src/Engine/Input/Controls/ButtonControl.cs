namespace Engine.Input;

/// <summary>A button or press: 0 released, 1 fully pressed.</summary>
public sealed class ButtonControl : InputControl<float>
{
    /// <summary>Amount from which a button counts as pressed.</summary>
    public const float PRESS_POINT = 0.5f;

    public ButtonControl(InputDevice device, string name, InputControl? parent = null)
        : base(device, name, parent)
    {
    }

    public bool IsPressed => ReadValue() >= PRESS_POINT;

    public override float Magnitude => MathF.Abs(ReadValue());

    internal void Write(bool pressed) => Write(pressed ? 1f : 0f);
}
