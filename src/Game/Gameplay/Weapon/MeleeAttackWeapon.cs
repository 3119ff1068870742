using Engine;
using Engine.Physics;
using Services.Data.GameSettings;

namespace Gameplay.Weapon;

/// <summary>A strike: damages one damageable collider in a sphere just in front of the unit. No level bonus; a round's multiplier.</summary>
public sealed class MeleeAttackWeapon : IWeapon, IWeaponInfo
{
    private readonly WeaponConfig _config;
    private readonly Transform _myTransform;
    private readonly UnitAttackConfig _attackConfig;
    private readonly Collider[] _collidersResult = new Collider[1];
    private float _nextShootTime;
    private float _damageMultiplier = 1f;

    public MeleeAttackWeapon(WeaponConfig config, Transform myTransform, UnitAttackConfig attackConfig)
    {
        _config = config;
        _myTransform = myTransform;
        _attackConfig = attackConfig;
    }

    public bool IsRecharged => _nextShootTime <= Time.GameTime;

    public float RechargedTime => _config.RechargeTime;

    /// <summary>Centre of the strike: attack range (plus half the unit's width) in front of the unit.</summary>
    public Vector3 AttackPoint => _myTransform.Position + (_myTransform.Forward * (_attackConfig.AttackRange + (_myTransform.LocalScale.X * 0.5f)));

    public float DamageRadius => _attackConfig.AttackRange * 0.5f;

    /// <summary>The damage of one strike now.</summary>
    public int StrikeDamage => (int)MathF.Round(_config.Damage * _damageMultiplier, MidpointRounding.ToEven);

    /// <summary>Multiplies the damage of every strike (an enemy's round), halves rounded to even.</summary>
    public void SetDamageMultiplier(float multiplier) => _damageMultiplier = multiplier;

    public void PrepareAttack() => _nextShootTime = Time.GameTime + _config.RechargeTime;

    public void Attack()
    {
        _nextShootTime = Time.GameTime + _config.RechargeTime;
        var count = Physics.OverlapSphereNonAlloc(AttackPoint, DamageRadius, _collidersResult, _attackConfig.TargetLayer);
        if (count > 0 && _collidersResult[0].TryGetComponent<IDamageable>(out var damageable))
        {
            damageable.ApplyDamage(StrikeDamage, _myTransform.Forward);
        }
    }
}
