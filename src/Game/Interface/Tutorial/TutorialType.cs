namespace Gameplay.UI.Tutorial;

/// <summary>The tutorial hints the in-game screen can show.</summary>
public enum TutorialType
{
    DRAG = 0,
    HOLD = 1,
    TAP = 2,
    SWIPE = 3,
}
