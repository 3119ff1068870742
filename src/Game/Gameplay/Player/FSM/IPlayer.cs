using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;
using Services.Data.GameSettings;

namespace Gameplay.Player.FSM;

/// <summary>What the player states may ask of the player controller.</summary>
public interface IPlayer
{
    PlayerConfig Config { get; }

    PlayerGameTutorial GameTutorial { get; }

    IHero Hero { get; }

    IEnemyController EnemyController { get; }

    /// <summary>The camera follows the hero alone.</summary>
    void TrackHero();

    /// <summary>The level is won: win view now, completion after the result delay.</summary>
    void Completed();

    /// <summary>The level is lost: lose view and failure at once.</summary>
    void Failed();
}
