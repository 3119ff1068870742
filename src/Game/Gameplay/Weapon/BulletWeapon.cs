using System.Collections;
using Engine;
using Gameplay.Factories;
using Services.Data.GameSettings;
using Services.Events;

namespace Gameplay.Weapon;

/// <summary>
/// Fires one pooled bullet from each fire point in turn, a short pause apart, as a routine of the owning unit
/// (it stops when the owner is disabled). The recharge starts with the attack animation and again with the volley.
/// Volleys and their routine handles are kept and run again, so firing allocates nothing once there are as many as
/// ever run at once (one, unless the recharge is shorter than a volley).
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
    private readonly List<Volley> _volleys = new(1);
    private int _additionalDamage;
    private float _damageMultiplier = 1f;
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

    /// <summary>Multiplies the damage of every bullet (an enemy's round), halves rounded to even.</summary>
    public void SetDamageMultiplier(float multiplier) => _damageMultiplier = multiplier;

    /// <summary>The damage one bullet does now.</summary>
    public int BulletDamage => (int)MathF.Round((_config.Damage + _additionalDamage) * _damageMultiplier, MidpointRounding.ToEven);

    public void PrepareAttack() => _nextShootTime = Time.GameTime + _config.RechargeTime;

    public void Attack()
    {
        _nextShootTime = Time.GameTime + _config.RechargeTime;
        var volley = IdleVolley();
        volley.Reset();
        volley.Handle = _owner.RestartRoutine(volley.Handle, volley);
    }

    private Volley IdleVolley()
    {
        for (var i = 0; i < _volleys.Count; i++)
        {
            if (_volleys[i].Handle is not { IsRunning: true })
            {
                return _volleys[i];
            }
        }

        var volley = new Volley(this);
        _volleys.Add(volley);
        return volley;
    }

    private void Shoot(Transform firePoint)
    {
        var forward = firePoint.Forward;
        var rotation = firePoint.Rotation;
        var bullet = _factory.GetBullet(_config.BulletType);
        bullet.Transform.SetPositionAndRotation(firePoint.Position + (forward * MUZZLE_OFFSET), rotation);
        bullet.Push(_factory, forward, _config.PushSpeed, BulletDamage);

        // One record reused for every shot: listeners read it during the raise.
        _shootEvent.Type = bullet.VFXType;
        _shootEvent.Position = firePoint.Position;
        _shootEvent.Rotation = rotation;
        EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(_shootEvent);
    }

    /// <summary>One volley as a routine body: a shot from the next fire point at every step, then the pause.</summary>
    private sealed class Volley : IEnumerator
    {
        private readonly BulletWeapon _weapon;
        private int _nextPoint;

        public Volley(BulletWeapon weapon) => _weapon = weapon;

        /// <summary>The routine that ran this volley last; reused for the next one.</summary>
        public Routine? Handle { get; set; }

        public object Current => _weapon._shootDelay;

        public bool MoveNext()
        {
            if (_nextPoint == _weapon._firePoints.Length)
            {
                return false;
            }

            _weapon.Shoot(_weapon._firePoints[_nextPoint++]);
            return true;
        }

        public void Reset() => _nextPoint = 0;
    }
}
