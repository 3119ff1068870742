/*
 * Checks what the player sees of the hero: animator parameters, the hit highlight, the aiming rig
 * and energy flying in at the win. Each test runs a HeroArena for a number of frames and then
 * reads the components below the hero. The collection tests also drop Energy items, whose
 * EnergyStorage records what comes back, and start the flight themselves through CollectLootView.
 */
using Engine;
using Game.Tests.Gameplay.Combat;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Environment.Items;
using Services.Pooling;

namespace Game.Tests.Gameplay.Character.Hero;

public sealed class HeroViewTests
{
    private const int ENERGY_LAYER = 12;

    private static Animator AnimatorOf(HeroArena arena) => arena.Hero.GetComponentInChildren<Animator>()!;

    [Fact]
    public void One_attack_animation_fills_one_recharge_and_the_run_speed_follows_the_move_speed()
    {
        using var arena = new HeroArena();
        var animator = AnimatorOf(arena);
        arena.Run(1, Vector2.Zero);

        // An attack of length 0.3 played at 0.3 / 0.45, about 0.67 of its speed, lasts 0.45 and so
        // fills the recharge. The run multiplier is 0.2 per unit of move speed, 1.4 at speed 7.
        Assert.Equal(0.3f / 0.45f, animator.GetFloat(ConstPrm.Animation.ATTACK_SPEED_MULTIPLIER_PRM), 4);
        Assert.Equal(0.2f * 7f, animator.GetFloat(ConstPrm.Animation.RUN_SPEED_MULTIPLIER_PRM), 4);
    }

    // Sideways, the model keeps facing a target ahead, which falls a little behind as the hero runs past it.
    [Theory]
    [InlineData(false, 0f, 1f, 0f, 1f)]
    [InlineData(true, 1f, 0f, 1f, 0f)]
    [InlineData(true, -1f, 0f, -1f, 0f)]
    public void The_direction_parameters_measure_the_walk_against_the_way_the_model_faces(bool targetAhead, float stickX, float stickY, float side, float forward)
    {
        using var arena = new HeroArena();
        // Without a target the model faces the way it runs, which gives the pure forward row. A
        // target ahead holds the facing, so the same stick input turns into sideways movement.
        if (targetAhead)
        {
            HeroArena.PlaceTarget(new Vector3(0, 0, 12));
        }

        arena.Run(40, new Vector2(stickX, stickY));

        var animator = AnimatorOf(arena);
        Assert.Equal(side, animator.GetFloat(ConstPrm.Animation.SIDE_PRM), 0.1f);
        // With the model turned by an angle a towards the passed target, side is cos a and the
        // size of forward is sin a. The wide 0.35 allows about 20°, where side is still 0.94 and
        // inside its own 0.1.
        Assert.Equal(forward, animator.GetFloat(ConstPrm.Animation.FORWARD_PRM), 0.35f);
        Assert.True(animator.GetBool(ConstPrm.Animation.WALK));
        Assert.Equal(1f, animator.GetFloat(ConstPrm.Animation.MOVE_SPEED), 3);
        Assert.Equal("Run", animator.GetCurrentStateName());
    }

    [Fact]
    public void Two_hits_a_tenth_of_a_second_apart_keep_the_highlight_on_until_a_quarter_second_after_the_second()
    {
        using var arena = new HeroArena();
        var highlight = arena.Hero.GetComponentInChildren<HighlightEffect>(includeInactive: true)!;
        Assert.False(highlight.Enabled);

        arena.Hero.ApplyDamage(10, Vector3.UnitZ);
        Assert.True(highlight.Enabled);
        arena.Host.Step(0.1f);
        arena.Hero.ApplyDamage(10, Vector3.UnitZ);
        // This is 0.3 s after the first hit but 0.2 s after the second, so a highlight timed from
        // the first alone would already be off. The following 0.07 s makes 0.27 s since the
        // second, past the quarter second.
        arena.Host.Step(0.2f);
        Assert.True(highlight.Enabled);
        arena.Host.Step(0.07f);

        Assert.False(highlight.Enabled);
        Assert.Equal(580, arena.Hero.CurrentHealth);
    }

    [Fact]
    public void The_aiming_rig_blends_in_with_an_attack_and_out_once_the_blaster_recharged()
    {
        using var arena = new HeroArena();
        var rig = arena.Hero.GetComponentInChildren<AimRig>()!;
        var (target, hits) = HeroArena.PlaceTarget(new Vector3(0, 0, 6));

        arena.Run(60, Vector2.Zero);
        Assert.NotEmpty(hits);
        Assert.True(rig.Weight > 0.3f, $"aiming while firing, weight {rig.Weight}");

        // The blow exceeds the target's 100,000 health, leaving the hero nothing to shoot. The 300
        // frames then give the rig time to blend fully out.
        target.ApplyDamage(1_000_000, Vector3.UnitZ);
        arena.Run(300, Vector2.Zero);
        Assert.Equal(0f, rig.Weight, 3);
    }

    private sealed class EnergyStorage : IFactoryStorage<Energy>
    {
        public readonly List<Energy> Returned = new();

        /// <summary>
        /// Keeps the order of return and deactivates the item, so a collected one disappears from
        /// the scene.
        /// </summary>
        public void ReturnToStorage(Energy item)
        {
            Returned.Add(item);
            item.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The layer has to match the EnergyLayer mask passed to CollectLootView, and the collider
    /// gives the item a shape for a search by layer to find.
    /// </summary>
    private static Energy DropEnergy(Vector3 at, EnergyStorage storage)
    {
        var go = new GameObject("Energy") { Layer = ENERGY_LAYER };
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        go.AddComponent<Rigidbody>();
        var energy = go.AddComponent<Energy>();
        energy.Init(at, Quaternion.Identity, storage);
        return energy;
    }

    [Fact]
    public void At_the_win_the_energy_on_the_floor_flies_into_the_hero_and_goes_back_to_its_pool()
    {
        using var arena = new HeroArena();
        var storage = new EnergyStorage();
        var items = new[] { DropEnergy(new Vector3(5, 0.15f, 3), storage), DropEnergy(new Vector3(-8, 0.15f, -2), storage) };
        arena.Run(5, Vector2.Zero);
        var collected = 0;

        arena.Hero.Resources.CollectLootView(arena.Hero.MyTransform, arena.Config.ResourcesConfig.EnergyLayer, () => collected++);
        // After 10 frames the items are children of the hero but have not arrived, so they move
        // along while it runs and the callback is still silent.
        arena.Run(10, new Vector2(1, 0));
        Assert.All(items, e => Assert.Same(arena.Hero.Transform, e.Transform.Parent));
        Assert.Equal(0, collected);
        arena.Run(30, new Vector2(1, 0));

        Assert.Equal(items, storage.Returned);
        // The callback comes once for the whole batch, not once for each item.
        Assert.Equal(1, collected);
        // The flight is only for show: no energy is credited and the level stays at 1.
        Assert.Equal((0, 1), (arena.Hero.Stats.EnergyAmount, arena.Hero.Stats.Level));
    }

    [Fact]
    public void A_collection_with_no_energy_on_the_floor_never_reports_completion()
    {
        using var arena = new HeroArena();
        var collected = 0;

        // The callback depends on an item arriving, so code that waits for it gets no signal when
        // the floor is empty.
        arena.Hero.Resources.CollectLootView(arena.Hero.MyTransform, arena.Config.ResourcesConfig.EnergyLayer, () => collected++);
        arena.Run(60, Vector2.Zero);

        Assert.Equal(0, collected);
    }
}
