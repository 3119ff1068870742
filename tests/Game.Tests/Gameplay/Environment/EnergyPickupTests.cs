/*
 * Checks how dropped energy items reach the hero: by the pickup radius, by the limit on items
 * lying on the floor, and by the collection after a win. Level runs a real level until the hero
 * has spawned, and Drop takes items from that level's own loot factory, so its pool and its
 * HandedOut list take part in the result.
 */
using Engine;
using Game.Tests.Gameplay.Level;
using Gameplay.Environment.Items;
using Services.Events;

namespace Game.Tests.Gameplay.Environment;

public sealed class EnergyPickupTests
{
    /// <summary>Level1 before the first touch (nobody fights, so no kill drops items of its own); items are dropped by hand round the hero.</summary>
    private static (LevelScene Level, Vector3 Hero) Level()
    {
        var level = new LevelScene("Level1");
        // The hero exists only after the spawn delay; the extra 0.1 s gets past it.
        level.Host.RunFor(level.Process.Player!.Config.SpawnPlayerDelay + 0.1f);
        return (level, level.Process.Hero!.Transform.Position);
    }

    private static Energy Drop(LevelScene level, Vector3 at)
        => level.Process.EnemyController!.LootFactory!.GetItem(at, Quaternion.Identity);

    [Fact]
    public void An_item_inside_the_radius_flies_into_the_hero_and_back_to_its_pool_and_one_outside_stays()
    {
        var (level, hero) = Level();
        using var _ = level;
        var pickups = 0;
        EventBus<EnergyPickupEvent>.AddListener(_ => pickups++);
        // The floor distances of 2.2 and 3.2 lie on either side of the pickup radius.
        var near = Drop(level, hero + new Vector3(2.2f, 0.3f, 0f));
        var far = Drop(level, hero + new Vector3(0f, 0.3f, 3.2f));

        level.Host.RunFor(1f);

        Assert.False(near.GameObject.ActiveSelf);
        Assert.DoesNotContain(near, level.Process.EnemyController!.LootFactory!.HandedOut);
        Assert.Equal(1, pickups);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.False(far.IsCarried);
    }

    [Fact]
    public void Beyond_twelve_on_the_floor_the_oldest_fly_home_and_the_win_collection_takes_the_rest()
    {
        var (level, hero) = Level();
        using var _ = level;
        var items = new List<Energy>();
        for (var i = 0; i < 15; i++)
        {
            // Three rows of five: item 7 gets X = -4 + 2 × 2 = 0 and Z = 5 + 1 × 1.5 = 6.5. Each
            // item is at least 5 away, so the radius alone picks up none of them.
            items.Add(Drop(level, hero + new Vector3(-4f + (i % 5 * 2f), 0.3f, 5f + (i / 5 * 1.5f))));
        }

        level.Host.Step();
        // 15 - 12 = 3 items are too many, and the list is in drop order, so the first three are
        // the oldest.
        Assert.All(items.Take(3), item => Assert.True(item.IsCarried));
        Assert.All(items.Skip(3), item => Assert.False(item.IsCarried));

        level.Host.RunFor(1f);
        Assert.Equal(12, items.Count(item => item.GameObject.ActiveSelf));
        level.Process.Hero!.CollectLootView();
        level.Host.RunFor(1f);
        Assert.All(items, item => Assert.False(item.GameObject.ActiveSelf));
    }
}
