/*
 * Gives the shared enemy behaviour a bullet weapon fed by a projectile factory. The Init that
 * takes the factory collects the fire points, builds the weapon on them and then hands over to the
 * inherited Init. Until then the weapon properties and AimingPoint throw.
 */
using Engine;
using Gameplay.Factories;
using Gameplay.UI.Unit;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Gameplay.Character.Enemy;

/// <summary>An enemy that fires bullets from its fire points, one after the other; it splits when it dies.</summary>
public sealed class ShootingEnemy : BaseEnemyUnit
{
    [SerializeField] private EnemyType _myType = EnemyType.WEAK;

    [NonSerialized] private BulletWeapon? _weapon;
    /// <summary>
    /// Starts empty rather than null, so AimingPoint reports a missing marker with its own message
    /// both before Init and after a search that found none.
    /// </summary>
    [NonSerialized] private Transform[] _firePoints = [];

    /// <summary>Split request: (the dying enemy, number of children, their generation).</summary>
    public event Action<ShootingEnemy, int, int>? CreateNewEnemyEvent;

    public EnemyType MyType => _myType;

    public override IWeapon Weapon => BulletWeapon;

    public override IWeaponInfo WeaponInfo => BulletWeapon;

    /// <summary>The first fire point.</summary>
    public override Transform AimingPoint => _firePoints.Length > 0
        ? _firePoints[0]
        : throw new InvalidOperationException($"Shooting enemy '{Name}' needs at least one active FirePointMarker.");

    private BulletWeapon BulletWeapon => _weapon ?? throw new InvalidOperationException($"Shooting enemy '{Name}' is initialised with its projectile factory.");

    /// <summary>
    /// Call this overload, not the inherited one without a factory: only here is the weapon
    /// created.
    /// </summary>
    public void Init(EnemyConfig config, UnitSeparationConfig separationConfig, Vector3[] waitPoints, ProjectileFactory factory, IUnitUI unitUI, int initGenerationLevel)
    {
        _firePoints = FirePoints.Of(this);
        // The weapon receives the array itself, so the fire points must be collected first.
        _weapon = new BulletWeapon(config.WeaponConfig, factory, _firePoints, this);
        Init(config, separationConfig, waitPoints, unitUI, initGenerationLevel);
    }

    protected override void RaiseSplitRequest(int count, int generationLevel)
        => CreateNewEnemyEvent?.Invoke(this, count, generationLevel);

    protected override void ScaleDamage(float multiplier) => BulletWeapon.SetDamageMultiplier(multiplier);
}
