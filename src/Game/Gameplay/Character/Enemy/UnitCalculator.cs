namespace Gameplay.Character.Enemy;

/// <summary>How many units a level's enemies will make over all their generations.</summary>
public static class UnitCalculator
{
    public static int Calculate(IReadOnlyList<BaseEnemyUnit> enemies)
    {
        var total = 0;
        for (var i = 0; i < enemies.Count; i++)
        {
            total += CalculateNextUnits(enemies[i].MaxGen, enemies[i].SpawnCount);
        }

        return total;
    }

    /// <summary>1 + s + s² + … + s^(g−1): one placed enemy and every child it splits into, g = <paramref name="maxGen"/>, s = <paramref name="spawnCount"/>.</summary>
    public static int CalculateNextUnits(int maxGen, int spawnCount)
    {
        if (maxGen < 2)
        {
            return 1;
        }

        var total = 0;
        var generation = 1;
        for (var g = 0; g < maxGen; g++)
        {
            total += generation;
            generation *= spawnCount;
        }

        return total;
    }
}
