/*
 * Follows a level's GameProcess through its life: built from settings and save, idle before Init,
 * still ticking after StopGame, and silent after Clear. Most tests run a LevelScene, while the
 * Init test adds a bare process to an empty host. A Ticks probe registered with the static
 * GameEntityManager shows whether the update passes reach entities, and events raised on the bus
 * show whether the process is still listening.
 */
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.Tweening;
using Gameplay;
using Gameplay.EntityManager;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;
using Services.Data.Player;
using Services.Events;

namespace Game.Tests.Gameplay.Level;

public sealed class GameProcessTests
{
    /// <summary>
    /// Counts the calls of each update phase. Count is a field holding a tuple, so its parts can be
    /// incremented in place and the whole compared at once.
    /// </summary>
    private sealed class Ticks : ITick, IFixedTick, ITickLate
    {
        public (int Update, int Fixed, int Late) Count;

        public void OnUpdate() => Count.Update++;

        public void OnFixedUpdate() => Count.Fixed++;

        public void OnLateUpdate() => Count.Late++;
    }

    /// <summary>
    /// Widens the enemies' reach and leaves their damage as configured, so they can hit a hero who
    /// stands still.
    /// </summary>
    private static void HardHittingEnemies(GameProcessConfig config)
    {
        foreach (var enemy in config.EnemyData.EnemyCollection)
        {
            enemy.Config.AttackConfig.With("_attackRange", 14f).With("_findRange", 16f);
        }

        // With a damage of 1 the hero does not clear the enemies away before the test has seen
        // them attack.
        config.HeroData.HeroCollection[0].Config.WeaponConfig.With("_damage", 1);
    }

    /// <summary>
    /// The search finds active objects only, so effects resting in a pool are not counted.
    /// </summary>
    private static int ActiveEffects()
    {
        var effects = new List<GameWorldVFX>();
        GameObject.FindObjectsOfType(effects);
        return effects.Count;
    }

    [Fact]
    public void The_level_is_built_from_the_settings_and_the_saved_hero_and_play_starts_in_the_same_frame()
    {
        // The save is written before the scene loads, because the process reads the hero while it
        // builds the level.
        using var level = new LevelScene("Level1", beforeLoad: () => new PlayerStats().SetData(1, new HeroStats { Level = 3, EnergyAmount = 120 }));
        var process = level.Process;
        var hero = process.Hero!;

        Assert.Equal((1, 3, 120), (hero.ID, hero.Level, hero.Stats.EnergyAmount));
        Assert.True(Vector3.Distance(new Vector3(0, 0.1f, -8), hero.Transform.Position) < 0.05f, $"hero at {hero.Transform.Position}");
        // Begin was not called: player and gamepad must be active from the build itself.
        Assert.True(process.Player!.IsActive);
        Assert.True(process.VirtualGamepad!.IsActive);
        Assert.Equal(3, process.EnemyController!.Enemies.Count);
        var tweens = level.Host.Runtime.GetSystem<TweenSystem>();
        Assert.Equal((500, 50), (tweens.TweenCapacity, tweens.SequenceCapacity));
        var roots = new List<Transform>();
        GameObject.FindObjectsOfType(roots);
        Assert.Contains(roots, t => t.Name == "[Factory - VFX]" && t.ChildCount == 4);
        Assert.Contains(roots, t => t.Name == "[Factory - Bullet]");
        Assert.DoesNotContain(level.Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>Health and weapon damage of every placed enemy of Level10 (weak, middle and the boss), in the saved round.</summary>
    private static (int Health, int Damage)[] EnemiesInRound(int? savedRound)
    {
        using var level = new LevelScene("Level10", beforeLoad: () =>
        {
            // With null the key stays unset, which is the case of a save made without a round.
            if (savedRound is { } round)
            {
                Preferences.SetInt("Round", round);
            }
        });
        // ToArray reads the values while the level is alive; a lazy query would run after the
        // using has disposed it. A weapon that is neither a bullet nor a melee weapon fails the
        // cast.
        return level.Process.EnemyController!.Enemies
            .Select(e => (e.CurrentHealth, e.Weapon is global::Gameplay.Weapon.BulletWeapon gun ? gun.BulletDamage : ((global::Gameplay.Weapon.MeleeAttackWeapon)e.Weapon).StrikeDamage))
            .ToArray();
    }

    [Fact]
    public void A_saved_round_multiplies_every_enemys_health_and_damage_by_the_settings_factors_and_a_save_without_one_is_round_one()
    {
        var first = EnemiesInRound(null);
        Assert.Equal(first, EnemiesInRound(1));
        var second = EnemiesInRound(2);

        // The hosts used by EnemiesInRound are already disposed, so loading the settings gets one
        // of its own.
        using var host = new HeadlessHost();
        var factors = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json").RoundSettings;
        Assert.Equal((1.35f, 1.2f), (factors.EnemyHealthFactor, factors.EnemyDamageFactor));
        // Expected values are computed from round one and rounded half to even: a health of 30
        // would give 40.5 and become 40, a damage of 10 would give 12. Enemies are matched by
        // position in the list.
        Assert.Equal(
            first.Select(e => ((int)MathF.Round(e.Health * 1.35f, MidpointRounding.ToEven), (int)MathF.Round(e.Damage * 1.2f, MidpointRounding.ToEven))),
            second);
        // The factor compounds for each round after the first, so round 3 gives 1.35 squared,
        // about 1.82.
        Assert.Equal(1.35f * 1.35f, factors.HealthMultiplier(3), 4);
    }

    [Fact]
    public void Before_Init_the_update_phases_do_nothing()
    {
        using var host = new HeadlessHost();
        var ticks = new Ticks();
        GameEntityManager.AddEntity(ticks, 4242);
        // Nothing here calls Init, so the process exists but has no level to run.
        new GameObject("Game").AddComponent<GameProcess>();

        host.Step(5);

        Assert.Equal((0, 0, 0), ticks.Count);
        Assert.Empty(host.LogRecorder.Lines);
        // Removed by hand, as no Clear runs here and the static table would carry the probe into
        // later tests.
        GameEntityManager.RemoveEntity(4242);
    }

    [Fact]
    public void After_StopGame_the_enemies_and_the_entity_passes_run_on_while_the_stick_moves_nothing()
    {
        using var level = new LevelScene("Level1", HardHittingEnemies);
        level.Begin();
        var ticks = new Ticks();
        GameEntityManager.AddEntity(ticks, 4242);

        level.Process.StopGame();
        var hero = level.Process.Hero!;
        var standing = hero.Transform.Position;
        level.Host.Runtime.GetSystem<InputSystem>().VirtualGamepad.SetLeftStick(Vector2.UnitX);
        // Six seconds are 360 frames at 60 a second. The fixed phase has its own slower rate, so
        // its bound is 290, a little under 50 a second.
        level.Host.RunFor(6f);

        Assert.True(ticks.Count.Update >= 360 && ticks.Count.Fixed >= 290 && ticks.Count.Late >= 360, $"ticks {ticks.Count}");
        Assert.True(hero.CurrentHealth < 600, "the enemies stopped attacking");
        // The stick pushes along X, so that is the axis on which a hero still under control would
        // drift.
        Assert.Equal(standing.X, hero.Transform.Position.X, 3);
        Assert.False(level.Process.Player!.IsActive);
        Assert.False(level.Process.VirtualGamepad!.IsActive);
    }

    /// <summary>
    /// Clear has to give the same result from a running level and from one already stopped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clear_empties_the_entity_tables_leaves_the_bus_and_stops_tweens_and_a_second_Clear_changes_nothing(bool stopFirst)
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var ticks = new Ticks();
        GameEntityManager.AddEntity(ticks, 4242);
        if (stopFirst)
        {
            level.Process.StopGame();
        }

        level.Process.Clear();
        // The second call must find nothing left to undo and must neither throw nor log a warning.
        level.Process.Clear();
        // Effects already showing may outlast Clear, so the check compares with this count rather
        // than with zero.
        var before = ActiveEffects();
        // Either event would leave a trace if the process were still subscribed: a new active
        // effect, or an entry in the haptic record.
        EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(new InteractLevelItemEvent { Type = VfxType.DEATH });
        EventBus<PlayVibroEvent>.RaiseRegistrationInfo(new PlayVibroEvent { Type = VibrationType.HEAVY });
        level.Host.Step(3);

        Assert.Equal((0, 0, 0), ticks.Count);
        Assert.Equal(before, ActiveEffects());
        Assert.Empty(level.Host.HapticRecorder.Played);
        Assert.Equal(0, Tweens.RunningCount);
        Assert.False(level.Process.Player!.IsActive);
        Assert.DoesNotContain(level.Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Records_of_the_level_reach_the_effects_and_the_haptics()
    {
        using var level = new LevelScene("Level1");

        EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(new InteractLevelItemEvent { Type = VfxType.SEPARATION_UNIT, Position = new Vector3(1, 0, 1) });
        EventBus<PlayVibroEvent>.RaiseRegistrationInfo(new PlayVibroEvent { Type = VibrationType.MEDIUM });

        // No frame is stepped after raising the events, so the listeners must have acted within
        // the call.
        Assert.Equal([HapticKind.Medium], level.Host.HapticRecorder.Played);
        var effects = new List<GameWorldVFX>();
        GameObject.FindObjectsOfType(effects);
        Assert.Contains(effects, e => e.Type == VfxType.SEPARATION_UNIT && e.Transform.Position == new Vector3(1, 0, 1));
    }
}
