namespace Gameplay.Character.Enemy;

/// <summary>The level's enemies as the player side sees them: start them, and hear when the last one is dead.</summary>
public interface IEnemyController
{
    /// <summary>Raised once, one second after the last unit of the level was killed.</summary>
    event Action? AllEnemiesKilledEvent;

    /// <summary>Starts every enemy's behaviour (the player's first touch).</summary>
    void ActiveEnemy();
}
