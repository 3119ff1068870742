using System.Collections;
using Engine;
using Gameplay.Factories;
using Services.Data.GameSettings;
using Services.Events;

namespace Gameplay.Weapon;

/// <summary>
/// Fires one pooled bullet from each fire point in turn, a short pause apart, as a routine of the owning unit
/// (it stops when the owner is disabled). The recharge starts with the attack animation and again with the volley.
/// </summary>
public sealed class BulletWeapon : IWeapon, IWeaponInfo
{
    /// <summary>Bullets leave this far ahead of the muzzle.</summary>
    private const float MUZZLE_OFFSET = 1f;

    private readonly WeaponConfig _config;
    private readonly ProjectileFactory _factory;
    private readonly Transform[] _firePoints;
    private readonly Behaviour _owner;
    private readonly WaitForSeconds _shootDelay;
    private readonly InteractLevelItemEvent _shootEvent = new();
    private int _additionalDamage;
    private float _nextShootTime;

    public BulletWeapon(WeaponConfig config, ProjectileFactory factory, Transform[] firePoints, Behaviour owner)
    {
        _config = config;
        _factory = factory;
        _firePoints = firePoints;
        _owner = owner;
        _shootDelay = new WaitForSeconds(config.RechargeTime * config.RechargedTimePercentageDelay);
    }

    public bool IsRecharged => _nextShootTime <= Time.GameTime;

    public float RechargedTime => _config.RechargeTime;

    /// <summary>Added to the damage of every bullet (the hero's level bonus).</summary>
    public void SetAdditionalDamage(int additionalDamage) => _additionalDamage = additionalDamage;

    public void PrepareAttack() => _nextShootTime = Time.GameTime + _config.RechargeTime;

    public void Attack()
    {
        _nextShootTime = Time.GameTime + _config.RechargeTime;
        _owner.StartRoutine(Volley());
    }

    private IEnumerator Volley()
    {
        for (var i = 0; i < _firePoints.Length; i++)
        {
            var firePoint = _firePoints[i];
            var forward = firePoint.Forward;
            var rotation = firePoint.Rotation;
            var bullet = _factory.GetBullet(_config.BulletType);
            bullet.Transform.SetPositionAndRotation(firePoint.Position + (forward * MUZZLE_OFFSET), rotation);
            bullet.Push(_factory, forward, _config.PushSpeed, _config.Damage + _additionalDamage);

            // One record reused for every shot: listeners read it during the raise.
            _shootEvent.Type = bullet.VFXType;
            _shootEvent.Position = firePoint.Position;
            _shootEvent.Rotation = rotation;
            EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(_shootEvent);
            yield return _shootDelay;
        }
    }
}
