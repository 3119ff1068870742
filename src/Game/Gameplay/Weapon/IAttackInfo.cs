namespace Gameplay.Weapon;

/// <summary>An attack system seen from its owner and the target tracker.</summary>
public interface IAttackInfo
{
    ITarget? CurrentTarget { get; }

    event Action? AttackEvent;
}
