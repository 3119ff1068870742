/*
 * Keys the boss entries of EnemyData, whose type field starts as BOSS_SPLITTING.
 */
namespace Services.Data.GameSettings;

public enum EnemyBossType
{
    BOSS_SPLITTING = 0,
}
