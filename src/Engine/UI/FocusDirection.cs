namespace Engine.UI;

/// <summary>Keyboard and gamepad focus moves: Tab / Shift+Tab in reading order, arrows and the d-pad by direction.</summary>
public enum FocusDirection
{
    Next,
    Previous,
    Up,
    Down,
    Left,
    Right,
}
