using Engine;
using Gameplay.Movement;
using Services.Data.GameSettings;

namespace Gameplay.Weapon;

/// <summary>
/// The hero's attack system: shoots while running, always faces its target, and hands the model's turning back to
/// the movement engine while it has none. It may attack only once the stick has reported at least once.
/// </summary>
public sealed class HeroAttackSystem : AttackSystem
{
    public HeroAttackSystem(UnitAttackConfig config, Transform body, IMovable engine, IWeaponInfo weapon, float heightOffset)
        : base(config, body, engine, weapon, heightOffset)
    {
    }

    public override void OnUpdate()
    {
        FindAllTargetsInRadius();
        if (!HasLivingTarget())
        {
            return;
        }

        var found = TryGetNearTarget(out var target);
        _engine.SetActiveAutoRotate(!found);
        if (found)
        {
            AimAndAttack(target);
        }
    }

    protected override void TryRotateToTarget(ITarget target) => _engine.Rotate(GetDirectionToTarget(target));

    protected override void OnChangeMovementStateHandler(bool isMoved) => _isCanAutoShoot = true;
}
