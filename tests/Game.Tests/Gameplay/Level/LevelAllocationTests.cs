using Engine;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// Steady play allocates nothing, so the garbage collector never has to stop a level. Bytes are counted on the
/// test's thread, which runs the whole headless frame.
/// </summary>
public sealed class LevelAllocationTests
{
    private const int WARM_UP_FRAMES = 1200;
    private const int MEASURED_FRAMES = 10_000;

    /// <summary>Nobody can die: every frame is the same fight of the hero with the level's first enemies.</summary>
    private static void Undying(GameProcessConfig config)
    {
        config.HeroData.HeroCollection[0].Config.With("_startHealth", 100_000_000);
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.With("_startHealth", 100_000_000);
        }
    }

    /// <summary>Plays on; the test host's record of the sounds played is emptied as it goes (a sound device keeps none).</summary>
    private static void Fight(LevelScene level, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            level.Play(1);
            level.Host.AudioRecorder.Played.Clear();
        }
    }

    private static long EnemiesHealth(LevelScene level)
    {
        long sum = 0;
        foreach (var enemy in level.Process.EnemyController!.Enemies)
        {
            sum += enemy.CurrentHealth;
        }

        return sum;
    }

    [Fact]
    public void A_steady_fight_in_Level1_allocates_nothing()
    {
        using var level = new LevelScene("Level1", Undying);
        level.Begin();
        Fight(level, WARM_UP_FRAMES);
        var hero = level.Process.Hero!;
        var (heroHealth, enemiesHealth) = (hero.CurrentHealth, EnemiesHealth(level));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Fight(level, MEASURED_FRAMES);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // It was a fight: both sides shot and hit.
        Assert.True(hero.CurrentHealth < heroHealth, "the hero was never hit");
        Assert.True(EnemiesHealth(level) < enemiesHealth, "no enemy was hit");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Winning_Level1_grows_no_pool_and_needs_no_collection_of_the_oldest_generation()
    {
        using var level = new LevelScene("Level1");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var collections = GC.CollectionCount(2);

        level.Begin();
        Assert.True(level.PlayToEnd(), "the level did not end within two minutes");

        Assert.Equal((1, 0), (level.Won, level.Lost));
        Assert.Equal(collections, GC.CollectionCount(2));
        Assert.False(level.Host.LogRecorder.Contains(LogLevel.Info, "pool empty"), "a pool grew: its start size in the settings is too small");
    }
}
