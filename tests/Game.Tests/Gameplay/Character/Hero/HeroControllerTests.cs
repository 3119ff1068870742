/*
 * Checks the hero inside a HeroArena: the saved level, a level gained in a fight, the muzzle
 * flash, win and death, running while shooting, and the target marker. Each test builds its own
 * arena, places a target, deals damage or raises an event, and moves time on with arena.Run, which
 * takes a number of frames and a stick value. Hits are read from the list that PlaceTarget hands
 * out; it grows as frames run, so a count taken earlier tells old hits from new ones. Loot reaches
 * the hero over the static EventBus, not by a call on the hero.
 */
using Engine;
using Game.Tests.Gameplay.Combat;
using Engine.Animation;
using Engine.Rendering;
using Gameplay.Character.Hero;
using Services.Events;

namespace Game.Tests.Gameplay.Character.Hero;

public sealed class HeroControllerTests
{
    private static readonly Vector3 s_ahead = new(0, 0, 6);

    /// <summary>Lets the hero find, face and shoot a target ahead until it was hit <paramref name="count"/> times; the damage of each hit.</summary>
    private static List<int> ShootTarget(HeroArena arena, int count)
    {
        // The hero aims and fires by itself while the stick rests. The limit of 600 frames turns a
        // hero that never hits into a failed assert instead of an endless loop. The returned list
        // stays live, so a caller can go on watching it for later hits.
        var (_, hits) = HeroArena.PlaceTarget(s_ahead);
        for (var i = 0; i < 600 && hits.Count < count; i++)
        {
            arena.Run(1, Vector2.Zero);
        }

        Assert.True(hits.Count >= count, $"the hero hit the target {hits.Count} times");
        return hits;
    }

    /// <summary>
    /// Each level above the first adds 50 health and 10 damage: level 3 gives 600 + 2 × 50 = 700
    /// and 60 + 2 × 10 = 80. A saved level of 12 comes out as 10, so the last row expects 600 + 9 ×
    /// 50 = 1050 and 60 + 9 × 10 = 150.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 600, 60)]
    [InlineData(3, 100, 3, 700, 80)]
    [InlineData(12, 9999, 10, 1050, 150)]
    public void The_saved_level_sets_health_and_bullet_damage(int savedLevel, int energy, int level, int health, int damage)
    {
        using var arena = new HeroArena(savedLevel, energy);

        Assert.Equal((level, health), (arena.Hero.Level, arena.Hero.CurrentHealth));
        Assert.Equal(damage, ShootTarget(arena, 1)[0]);
    }

    [Fact]
    public void A_level_gained_in_the_fight_raises_damage_and_changes_the_look_at_once_but_not_health()
    {
        using var arena = new HeroArena();
        var levelUps = new List<int>();
        Action<HeroLevelUpEvent> onLevelUp = e => levelUps.Add(e.Level);
        EventBus<HeroLevelUpEvent>.AddListener(onLevelUp);
        var model = arena.Hero.Transform.Find("Model")!;
        var visor = model.Find("Hips/Head/Visor")!.GameObject.GetComponent<MeshRenderer>()!;
        var halo = arena.Hero.Transform.Find("Halo")!;
        var flash = model.Find("Hips/Shoulders/Blaster/Muzzle Flash")!;
        // Read before the level-up, because the grown flash is checked as this scale times the
        // look's factor.
        var flashScale = flash.LocalScale;
        var hits = ShootTarget(arena, 1);
        Assert.Equal(Color.FromHex("#2EC4B6"), arena.BodyColor);
        Assert.False(halo.GameObject.ActiveSelf);

        // 40 energy takes a level 1 hero to level 2. No frame runs before the checks below, so
        // level, event and look must all change within this call.
        EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { EnergyAmount = 40 });

        var look = arena.Data.UpgradeData[0].Data;
        Assert.Equal(2, arena.Hero.Level);
        Assert.Equal([2], levelUps);
        Assert.Equal(600, arena.Hero.CurrentHealth);
        Assert.Equal(look.MainColor, arena.BodyColor);
        foreach (var part in new[] { "Hips/Head/Head Mesh", "Hips/Shoulders/Arm L", "Hips/Shoulders/Arm R" })
        {
            Assert.Equal(look.MainColor, model.Find(part)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
        }

        // The visor stays white and glows; the halo shows in the body's colours; the flash grows.
        Assert.Equal((Color.White, look.VisorEmission), (visor.SharedMaterial.Color, visor.SharedMaterial.Emission));
        Assert.True(halo.GameObject.ActiveSelf);
        Assert.Equal(look.HaloScale, halo.LocalScale.X, 4);
        Assert.Equal(look.MainColor, halo.GameObject.GetComponentInChildren<MeshRenderer>()!.SharedMaterial.Color);
        Assert.Equal(flashScale.X * look.MuzzleFlashScale, flash.LocalScale.X, 4);
        Assert.True(arena.Hero.Transform.Find("Upgrade Vfx")!.GameObject.GetComponent<Engine.Rendering.Particles.ParticleSystem>()!.IsPlaying);
        EventBus<HeroLevelUpEvent>.RemoveListener(onLevelUp);
        // The target adds to the same list, so a longer count means a new hit. The first one after
        // the level-up must already do 60 + 10 = 70.
        var before = hits.Count;
        while (hits.Count == before)
        {
            arena.Run(1, Vector2.Zero);
        }

        Assert.Equal(70, hits[^1]);
        arena.Hero.ApplyDamage(50, Vector3.UnitZ);
        Assert.Equal(550, arena.Hero.CurrentHealth);
    }

    [Fact]
    public void The_muzzle_flash_shows_at_a_shot_and_goes_out_soon_after()
    {
        using var arena = new HeroArena();
        var flash = arena.Hero.Transform.Find("Model/Hips/Shoulders/Blaster/Muzzle Flash")!.GameObject;
        Assert.False(flash.ActiveSelf);
        HeroArena.PlaceTarget(s_ahead);
        for (var i = 0; i < 300 && !flash.ActiveSelf; i++)
        {
            arena.Run(1, Vector2.Zero);
        }

        Assert.True(flash.ActiveSelf);
        // Eight frames (0.13 s) are past the flash and short of the next shot.
        arena.Run(8, Vector2.Zero);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void After_the_win_damage_is_ignored_and_after_death_drops_credit_nothing()
    {
        using var arena = new HeroArena();
        arena.Hero.OnCompleted();
        // 5000 is far above the hero's 600 health, so this would kill a hero that had not won.
        arena.Hero.ApplyDamage(5000, Vector3.UnitZ);
        Assert.Equal((600, true), (arena.Hero.CurrentHealth, arena.Hero.IsAlive));

        using var second = new HeroArena();
        var died = 0;
        second.Hero.DieEvent += () => died++;
        second.Hero.ApplyDamage(5000, Vector3.UnitZ);
        // 500 is well over the 40 that gives a level, so a credit to the dead hero would show in
        // both the energy and the level.
        EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { EnergyAmount = 500 });

        Assert.Equal((1, 0, 1), (died, second.Hero.Stats.EnergyAmount, second.Hero.Stats.Level));
        Assert.False(second.Hero.TargetMarker!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_death_played_is_one_of_the_two_and_the_same_for_the_same_seed(int seed)
    {
        // Builds a fresh arena for each call, so two calls share nothing but the seed. The three
        // frames after the kill let the animator enter the death state before its name is read.
        string Death()
        {
            using var arena = new HeroArena(seed: seed);
            arena.Run(2, Vector2.Zero);
            arena.Hero.ApplyDamage(5000, Vector3.UnitZ);
            arena.Run(3, Vector2.Zero);
            return arena.Hero.GetComponentInChildren<Animator>()!.GetCurrentStateName();
        }

        var first = Death();
        Assert.Contains(first, new[] { "Death", "Death 2" });
        Assert.Equal(first, Death());
    }

    [Fact]
    public void The_hero_runs_where_the_stick_points_and_shoots_a_target_while_running()
    {
        using var arena = new HeroArena();
        // The target stands to the side (+X) while the stick points forward (+Z), so the hero has
        // to shoot in another direction than the one it runs in.
        var (_, hits) = HeroArena.PlaceTarget(new Vector3(8, 0, 0));

        arena.Run(60, new Vector2(0, 1));

        Assert.True(arena.Hero.Position.Z > 5f, $"the hero ran forward to {arena.Hero.Position}");
        Assert.NotEmpty(hits);
    }

    [Fact]
    public void The_marker_stands_on_the_target_announced_as_the_hero_target_and_hides_when_it_dies()
    {
        using var arena = new HeroArena();
        var seen = new List<object?>();
        arena.Hero.HeroChangeTargetEvent += t => seen.Add(t);
        // 60 health is one bullet of a level 1 hero, so the first hit kills. The first 30 frames
        // must be enough to pick the target, and the next 60 enough to shoot it.
        var (target, _) = HeroArena.PlaceTarget(s_ahead, health: 60);

        arena.Run(30, Vector2.Zero);
        Assert.Same(target, seen[0]);
        Assert.True(arena.Hero.TargetMarker!.GameObject.ActiveSelf);
        Assert.Equal(s_ahead, arena.Hero.TargetMarker.Position);

        arena.Run(60, Vector2.Zero);
        Assert.False(target.IsAlive);
        Assert.False(arena.Hero.TargetMarker.GameObject.ActiveSelf);
    }
}
