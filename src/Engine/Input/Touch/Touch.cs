namespace Engine.Input;

/// <summary>
/// One finger on the touchscreen in the current frame. <see cref="FingerId"/> is the touchscreen slot (0..9) the
/// finger occupies for as long as it is down; <see cref="TouchId"/> is unique per touch. Positions are screen
/// pixels with the origin at the bottom-left.
/// </summary>
public readonly record struct Touch(
    int FingerId,
    int TouchId,
    TouchPhase Phase,
    Vector2 StartScreenPosition,
    Vector2 ScreenPosition,
    Vector2 Delta,
    double StartTime)
{
    /// <summary>True from Began until the frame before Ended or Canceled.</summary>
    public bool IsInProgress => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
