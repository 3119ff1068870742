using Engine;
using Gameplay.Weapon;

namespace Gameplay.Character.Hero;

/// <summary>The hero as the player controller and its states drive it.</summary>
public interface IHero
{
    /// <summary>The point cameras look at.</summary>
    Transform LookPoint { get; }

    Transform MyTransform { get; }

    /// <summary>The hero's current target changed (none when it has no living one).</summary>
    event Action<ITarget?>? HeroChangeTargetEvent;

    event Action? ExitInPortalEvent;

    /// <summary>The level is won: the hero can no longer be hurt and stops marking targets.</summary>
    void OnCompleted();

    event Action? DieEvent;

    /// <summary>The stick direction (x right, y forward).</summary>
    void SetInput(Vector2 direction);

    void Release();

    void OnUpdate();

    /// <summary>The energy left on the floor flies into the hero.</summary>
    void CollectLootView();

    /// <summary>The player took control: the status bar shows.</summary>
    void Active();
}
