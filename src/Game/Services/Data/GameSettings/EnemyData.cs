/*
 * Holds the tuning of ordinary enemies, bosses and dropped energy, and checks that both
 * collections cover their enums. FindProblem goes through EnemyType first and EnemyBossType
 * second, and returns the first kind without an entry as a field name and a problem text, or null
 * when none is missing. Optional settings are read through MissingSetting.Required, while
 * ConfigOrNull gives GameProcessConfig the raw value for its own check.
 */
using Engine;
using Engine.Assets;

namespace Services.Data.GameSettings;

/// <summary>Settings of the ordinary enemies, the bosses and the energy they drop: one entry for every kind a level may place.</summary>
[Serializable]
public sealed class EnemyData : IDesignerDataCheck
{
    [SerializeField] private Enemy[] _enemyCollection = [];
    [SerializeField] private EnemyBoss[] _enemyBossCollection = [];
    [SerializeField] private EnemyLoot? _enemyLootConfig = null;

    /// <summary>One entry per <see cref="EnemyType"/>.</summary>
    public Enemy[] EnemyCollection => _enemyCollection;

    /// <summary>One entry per <see cref="EnemyBossType"/>.</summary>
    public EnemyBoss[] EnemyBossCollection => _enemyBossCollection;

    public EnemyLoot EnemyLootConfig => MissingSetting.Required(_enemyLootConfig, this, nameof(_enemyLootConfig));

    /// <summary>A kind without its entry would fail only when a level places one, in the middle of the game.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        // The loop runs over the enum and not over the collection, so a value added to EnemyType
        // is demanded of the data at once. Only presence is tested: two entries of one type pass.
        foreach (var type in Enum.GetValues<EnemyType>())
        {
            if (Array.FindIndex(_enemyCollection, enemy => enemy.Type == type) < 0)
            {
                return ("_enemyCollection", $"has no entry of type {type}; every enemy kind a level may place needs one");
            }
        }

        foreach (var type in Enum.GetValues<EnemyBossType>())
        {
            if (Array.FindIndex(_enemyBossCollection, boss => boss.Type == type) < 0)
            {
                return ("_enemyBossCollection", $"has no entry of type {type}; every boss kind a level may place needs one");
            }
        }

        return null;
    }

    [Serializable]
    public sealed class Enemy
    {
        /// <summary>
        /// Stays WEAK unless the data sets it, so an entry without a type counts as the WEAK one in
        /// FindProblem.
        /// </summary>
        [SerializeField] private EnemyType _type = EnemyType.WEAK;
        [SerializeField] private EnemyConfig? _config = null;
        [SerializeField] private UnitSeparationConfig? _separationConfig = null;

        public EnemyType Type => _type;

        public EnemyConfig Config => MissingSetting.Required(_config, this, nameof(_config));

        public UnitSeparationConfig SeparationConfig => MissingSetting.Required(_separationConfig, this, nameof(_separationConfig));

        /// <summary>
        /// Bypasses MissingSetting.Required, so a check can meet an unset config as null and pass
        /// over it.
        /// </summary>
        internal EnemyConfig? ConfigOrNull => _config;
    }

    [Serializable]
    public sealed class EnemyBoss
    {
        [SerializeField] private EnemyBossType _type = EnemyBossType.BOSS_SPLITTING;
        [SerializeField] private EnemyConfig? _enemyConfig = null;
        [SerializeField] private UnitSeparationConfig? _separationConfig = null;

        public EnemyBossType Type => _type;

        public EnemyConfig EnemyConfig => MissingSetting.Required(_enemyConfig, this, nameof(_enemyConfig));

        public UnitSeparationConfig SeparationConfig => MissingSetting.Required(_separationConfig, this, nameof(_separationConfig));

        /// <summary>
        /// Backed by _enemyConfig, where Enemy uses _config; the field paths in GameProcessConfig's
        /// problem texts spell out that difference.
        /// </summary>
        internal EnemyConfig? ConfigOrNull => _enemyConfig;
    }
}
