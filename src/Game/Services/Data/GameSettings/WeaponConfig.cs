using Engine;
using Gameplay.Weapon.Bullets;

namespace Services.Data.GameSettings;

/// <summary>A unit's weapon.</summary>
[Serializable]
public sealed class WeaponConfig
{
    [SerializeField] private Bullet.Type _bulletType = Bullet.Type.NONE;
    [SerializeField] private float _rechargeTime = 1f;
    [SerializeField] private float _rechargedTimePercentageDelay = 0.01f;
    [SerializeField] private float _pushSpeed = 5f;
    [SerializeField] private int _damage = 150;

    /// <summary>Which bullet pool a bullet weapon draws from.</summary>
    public Bullet.Type BulletType => _bulletType;

    /// <summary>Seconds from one attack to the next.</summary>
    public float RechargeTime => _rechargeTime;

    /// <summary>Pause between the bullets of one volley, as a share of <see cref="RechargeTime"/>.</summary>
    public float RechargedTimePercentageDelay => _rechargedTimePercentageDelay;

    /// <summary>Bullet speed, units per second.</summary>
    public float PushSpeed => _pushSpeed;

    /// <summary>Damage of one bullet or melee hit, before the hero's level bonus.</summary>
    public int Damage => _damage;
}
