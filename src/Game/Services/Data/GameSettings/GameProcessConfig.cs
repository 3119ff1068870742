/*
 * Gathers the settings sections of a level and checks the one rule that spans several of them: a
 * bullet type fired by a hero, enemy or boss weapon must have an entry in the bullet config. The
 * section properties go through MissingSetting.Required, but FindProblem reads the raw fields, so
 * absent sections are passed over there. It searches heroes, then enemies, then bosses, and stops
 * at the first weapon whose bullet type has no pool.
 */
using Engine;
using Engine.Assets;
using Gameplay.Weapon.Bullets;

namespace Services.Data.GameSettings;

/// <summary>All tuning of a level: the play settings and the unit settings.</summary>
[Serializable]
public sealed class GameProcessConfig : IDesignerDataCheck
{
    [SerializeField] private VFXSettings? _vfxSettings = null;
    [SerializeField] private UIConfig? _uiConfig = null;
    [SerializeField] private PlayerConfig? _playerConfig = null;
    [SerializeField] private ControlSettings? _controlSettings = null;
    [SerializeField] private HeroData? _heroData = null;
    [SerializeField] private EnemyData? _enemyData = null;
    [SerializeField] private BulletConfig? _bulletConfig = null;
    [SerializeField] private CameraSettings? _cameraSettings = null;
    [SerializeField] private SoundSettings? _soundSettings = null;
    [SerializeField] private HitFeedbackSettings? _hitFeedbackSettings = null;
    [SerializeField] private RoundSettings? _roundSettings = null;
    [SerializeField] private bool _isShowDebugUI = false;

    public VFXSettings VfxSettings => MissingSetting.Required(_vfxSettings, this, nameof(_vfxSettings));

    public UIConfig UIConfig => MissingSetting.Required(_uiConfig, this, nameof(_uiConfig));

    public PlayerConfig PlayerConfig => MissingSetting.Required(_playerConfig, this, nameof(_playerConfig));

    public ControlSettings ControlSettings => MissingSetting.Required(_controlSettings, this, nameof(_controlSettings));

    public HeroData HeroData => MissingSetting.Required(_heroData, this, nameof(_heroData));

    public EnemyData EnemyData => MissingSetting.Required(_enemyData, this, nameof(_enemyData));

    public BulletConfig BulletConfig => MissingSetting.Required(_bulletConfig, this, nameof(_bulletConfig));

    public CameraSettings CameraSettings => MissingSetting.Required(_cameraSettings, this, nameof(_cameraSettings));

    public SoundSettings SoundSettings => MissingSetting.Required(_soundSettings, this, nameof(_soundSettings));

    public HitFeedbackSettings HitFeedbackSettings => MissingSetting.Required(_hitFeedbackSettings, this, nameof(_hitFeedbackSettings));

    public RoundSettings RoundSettings => MissingSetting.Required(_roundSettings, this, nameof(_roundSettings));

    /// <summary>The debug panel's object is active exactly when this is true.</summary>
    public bool IsShowDebugUI => _isShowDebugUI;

    /// <summary>Every bullet a weapon fires has its pool: without one the level would fail at its first shot.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        // With no bullet config there is nothing to compare against. This return must stay ahead
        // of the loops, because Unpooled dereferences _bulletConfig without a null check of its
        // own.
        if (_bulletConfig is null)
        {
            return null;
        }

        // An absent section becomes an empty array, so its loop does not run and the search moves
        // on to the next group.
        var heroes = _heroData?.HeroCollection ?? [];
        for (var i = 0; i < heroes.Length; i++)
        {
            if (Unpooled(heroes[i].ConfigOrNull?.WeaponOrNull) is { } type)
            {
                // The index leads the designer to the entry: for the second hero the text names
                // _heroData._heroCollection[1]._config._weaponConfig. The reported field is still
                // the bullet collection, where the entry is missing.
                return Unpooled(type, $"_heroData._heroCollection[{i}]._config._weaponConfig");
            }
        }

        var enemies = _enemyData?.EnemyCollection ?? [];
        for (var i = 0; i < enemies.Length; i++)
        {
            if (Unpooled(enemies[i].ConfigOrNull?.WeaponOrNull) is { } type)
            {
                return Unpooled(type, $"_enemyData._enemyCollection[{i}]._config._weaponConfig");
            }
        }

        var bosses = _enemyData?.EnemyBossCollection ?? [];
        for (var i = 0; i < bosses.Length; i++)
        {
            if (Unpooled(bosses[i].ConfigOrNull?.WeaponOrNull) is { } type)
            {
                // The path says _enemyConfig because that is the field's name in EnemyBoss;
                // renaming a serialized field means changing these strings too, as the compiler
                // does not tie them together.
                return Unpooled(type, $"_enemyData._enemyBossCollection[{i}]._enemyConfig._weaponConfig");
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the weapon's bullet type when no pool holds it, otherwise null. A null weapon fails
    /// the pattern and a weapon of type NONE needs no pool, so both count as having no problem and
    /// Holds is not asked.
    /// </summary>
    private Bullet.Type? Unpooled(WeaponConfig? weapon)
        => weapon is { BulletType: not Bullet.Type.NONE } && !_bulletConfig!.Holds(weapon.BulletType) ? weapon.BulletType : null;

    private static (string Field, string Problem) Unpooled(Bullet.Type type, string weapon)
        => ("_bulletConfig._bulletCollection", $"has no bullet of type {type}, which {weapon} fires");
}
