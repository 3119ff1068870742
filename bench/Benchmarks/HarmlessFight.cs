using Engine.Assets;
using Game.Tests;
using Services.Data.GameSettings;

namespace Benchmarks;

/// <summary>
/// Settings for a fight that holds: no bullet does damage and no kill gives energy (a level-up would add damage), so
/// a benchmark alone decides who dies and when. Changes the cached settings of the process.
/// </summary>
internal static class HarmlessFight
{
    public static void Configure()
    {
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");
        config.HeroData.HeroCollection[0].Config.WeaponConfig.With("_damage", 0);
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.WeaponConfig.With("_damage", 0);
            enemy.Config.With("_lootEnergyAmount", 0);
        }

        foreach (var boss in config.EnemyData.EnemyBossCollection)
        {
            boss.EnemyConfig.WeaponConfig.With("_damage", 0);
            boss.EnemyConfig.With("_lootEnergyAmount", 0);
        }
    }
}
