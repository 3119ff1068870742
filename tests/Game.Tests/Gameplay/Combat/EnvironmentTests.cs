/*
 * Tests the bounds of a level border and the reuse of a pooled energy item. The border gets its
 * size by reflection before its object is activated. The item goes through a full round of drop,
 * collection, hiding and a second drop, and OtherStorage then counts whether a later Init can
 * redirect its return.
 */
using Engine;
using Engine.Assets;
using Engine.Physics;
using Gameplay.Environment;
using Gameplay.Environment.Items;
using Gameplay.Factories;
using Services.Pooling;

namespace Game.Tests.Gameplay.Combat;

public sealed class EnvironmentTests
{
    [Fact]
    public void A_level_border_reports_the_bounds_of_its_box_around_its_position()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("border");
        go.Transform.Position = new Vector3(5f, 0f, -10f);
        // The object stays inactive until the private size is written, so activation already finds
        // it in place.
        go.SetActive(false);
        var border = go.AddComponent<LevelBorder>();
        typeof(LevelBorder).GetField("_worldBorders", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(border, new Vector3(20f, 10f, 40f));

        go.SetActive(true);

        // Half the size lies on either side of the position: X is 5 ± 10, giving -5 and 15, and Z
        // is -10 ± 20, giving -30 and 10.
        Assert.Equal((-5f, 15f, -5f, 5f, -30f, 10f), (border.Negative_X, border.Positive_X, border.Negative_Y, border.Positive_Y, border.Negative_Z, border.Positive_Z));
    }

    private sealed class OtherStorage : IFactoryStorage<Energy>
    {
        public int Returned { get; private set; }

        public void ReturnToStorage(Energy item) => Returned++;
    }

    [Fact]
    public void An_item_collected_returned_and_handed_out_again_falls_and_is_pushed_like_a_fresh_one_and_keeps_its_first_storage()
    {
        using var host = new HeadlessHost();
        var floor = new GameObject("floor") { Layer = 6 };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var factory = new LootEnergyFactory(AssetDatabase.Load<GameObject>("templates/energy_item.json"), 1);

        Vector3 Drop(Energy item)
        {
            // The push starts from a point left of and below the item, so it should land at a
            // positive X.
            item.Push(50f, item.Transform.Position + new Vector3(-1f, -0.5f, 0f), 3f);
            host.RunFor(3f);
            return item.Transform.Position;
        }

        var item = factory.GetItem(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var first = Drop(item);

        // Collected: carried to the hero, then hidden into the pool.
        item.PrepareToMove();
        item.Transform.Position = new Vector3(8f, 3f, 8f);
        host.Step();
        item.Hide();
        Assert.False(item.GameObject.ActiveSelf);

        var again = factory.GetItem(new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // Getting the same instance back matters: anything PrepareToMove left switched off would
        // show as a different resting place in the second drop.
        Assert.Same(item, again);
        var second = Drop(again);

        Assert.True(first.X > 0.3f && first.Y < 0.5f, $"first drop rests at {first}");
        Assert.True(Vector3.Distance(first, second) < 0.05f, $"first drop {first}, second {second}");

        var other = new OtherStorage();
        // Init with another storage must not replace the first one, so hiding the item leaves this
        // counter at 0.
        again.Init(Vector3.Zero, Quaternion.Identity, other);
        again.Hide();
        Assert.Equal(0, other.Returned);
        Assert.False(again.GameObject.ActiveSelf);
    }
}
