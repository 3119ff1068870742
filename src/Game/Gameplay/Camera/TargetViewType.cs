namespace Gameplay.GameCamera;

/// <summary>The view the player side asks the cameras to show.</summary>
public enum TargetViewType
{
    GAME = 0,
    LOSE = 1,
    WIN = 2,
}
