namespace Engine.Input;

/// <summary>Gamepad buttons held in a raw frame, by position on the pad.</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1,
    East = 2,
    West = 4,
    North = 8,
    Start = 16,
}
