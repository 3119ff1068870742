using Engine;
using Gameplay.Movement;
using Gameplay.Weapon;

namespace Gameplay.Character.Enemy.FSM;

/// <summary>The enemy as its states see it for sensing and acting.</summary>
public interface IEnemyAgent
{
    /// <summary>The level's patrol points, world positions.</summary>
    Vector3[] WaitPoints { get; }

    /// <summary>The enemy's sight: its current target.</summary>
    IAttackInfo AttackSystem { get; }

    NavMeshMoveEngine Engine { get; }

    EnemyView View { get; }

    /// <summary>The current state's async checks: one run at a time, ended by the next state or with the unit.</summary>
    TaskScope Work { get; }

    /// <summary>The attack system holds a current target and it is alive.</summary>
    bool IsTargetExist();

    /// <summary>The current target is horizontally farther than the attack range; asked only when a target exists.</summary>
    bool IsTargetFar();

    /// <summary>The weapon gets ready and the attack animation starts.</summary>
    void PrepareAttack();

    /// <summary>The weapon strikes or fires.</summary>
    void Attack();
}
