/*
 * Keys the ordinary enemy entries of EnemyData; bosses use EnemyBossType instead.
 */
namespace Services.Data.GameSettings;

public enum EnemyType
{
    WEAK = 0,
    MIDDLE = 1,
}
