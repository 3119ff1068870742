namespace Engine.Input;

/// <summary>What a backend read from one physical gamepad slot this frame. Sticks are raw: y up, no dead zone.</summary>
public struct RawGamepadState
{
    public bool Connected;
    public string? Name;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public GamepadButtons Buttons;
}
