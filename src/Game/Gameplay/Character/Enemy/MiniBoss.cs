/*
 * Gives the shared enemy behaviour a melee weapon and an aiming point taken from a marker below
 * the boss. Init supplies both, and the weapon properties throw until it has run. A split leaves
 * as an event carrying the boss itself, so creating the children is left to the listener.
 */
using Engine;
using Gameplay.UI.Unit;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Gameplay.Character.Enemy;

/// <summary>A boss that strikes in melee just in front of itself; it splits when it dies.</summary>
public sealed class MiniBoss : BaseEnemyUnit
{
    [SerializeField] private EnemyBossType _myType = EnemyBossType.BOSS_SPLITTING;

    [NonSerialized] private MeleeAttackWeapon? _weapon;
    [NonSerialized] private Transform? _firePoint;
    [NonSerialized] private bool _isInit;

    /// <summary>Split request: (the dying boss, number of children, their generation).</summary>
    public event Action<MiniBoss, int, int>? CreateNewMiniBossEvent;

    public EnemyBossType MyType => _myType;

    public bool IsInit => _isInit;

    public override IWeapon Weapon => MeleeWeapon;

    public override IWeaponInfo WeaponInfo => MeleeWeapon;

    public override Transform AimingPoint => _firePoint
        ?? throw new InvalidOperationException($"Boss '{Name}' needs an active FirePointMarker as its aiming point.");

    private MeleeAttackWeapon MeleeWeapon => _weapon ?? throw new InvalidOperationException($"Boss '{Name}' is used before its Init.");

    public override void Init(EnemyConfig config, UnitSeparationConfig separationConfig, Vector3[] waitPoints, IUnitUI unitUI, int initGenerationLevel)
    {
        // A boss without a marker still gets through this line; the exception comes when
        // AimingPoint is read.
        _firePoint = GameObject.GetComponentInChildren<FirePointMarker>()?.Transform;
        // Built before the base Init, because Weapon, WeaponInfo and ScaleDamage all throw while
        // this field is null.
        _weapon = new MeleeAttackWeapon(config.WeaponConfig, Transform, config.AttackConfig);
        base.Init(config, separationConfig, waitPoints, unitUI, initGenerationLevel);
        // Set last, so true means that the base Init finished too.
        _isInit = true;
    }

    protected override void RaiseSplitRequest(int count, int generationLevel)
        => CreateNewMiniBossEvent?.Invoke(this, count, generationLevel);

    protected override void ScaleDamage(float multiplier) => MeleeWeapon.SetDamageMultiplier(multiplier);
}
