using Gameplay.Character.Enemy;
using Gameplay.Character.Hero;

namespace Gameplay.Autoplay;

/// <summary>Where a scripted player pushes the stick in the fight. Reads the game's state; writes nothing.</summary>
public interface IScriptedSteering
{
    /// <summary>The middle of the arena, where backing off and leaving a corner lead.</summary>
    Vector2 Middle { get; set; }

    /// <summary>The stick value (x right, y forward; length at most 1) for this frame.</summary>
    /// <param name="heroRange">How far the hero's blaster reaches.</param>
    Vector2 Decide(HeroController hero, EnemyController enemies, float heroRange);
}
