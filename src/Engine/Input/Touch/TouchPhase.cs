namespace Engine.Input;

/// <summary>Phase of a tracked touch in the current frame; the numbers are fixed (game code logs and compares them).</summary>
public enum TouchPhase
{
    None = 0,
    Began = 1,
    Moved = 2,
    Ended = 3,
    Canceled = 4,
    Stationary = 5,
}
