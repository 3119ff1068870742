/*
 * Checks single enemy units: generation limits, scale and health, fitted colliders, target
 * distance and death. The first tests call Init on the unit directly with one settings entry and a
 * health bar, without the controller. The distance and death tests go through the arena's Init and
 * ActiveEnemy instead, because they need an enemy that finds targets and runs its states.
 */
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Gameplay.Character.Enemy;
using Gameplay.Character.Enemy.FSM.States;
using Gameplay.UI.Unit;

namespace Game.Tests.Gameplay.Enemy;

public sealed class EnemyUnitTests : IDisposable
{
    private readonly EnemyArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Values below 1 become 1 and values above the highest generation become that one, so 5 gives
    /// 2 or 4 depending on the settings. Both ways in are checked, Init and the property setter.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(-3, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 4, 4)]
    public void The_generation_is_clamped_to_one_through_the_highest(int requested, int maxGen, int expected)
    {
        var enemy = _arena.Place<MiniBoss>(EnemyArena.BOSS, Vector3.Zero);
        var data = EnemyArena.Data(maxGen: maxGen);
        var entry = data.EnemyBossCollection[0];
        enemy.Init(entry.EnemyConfig, entry.SeparationConfig, [], _arena.UIFactory.GetUnitUI(enemy.Transform, UnitUI.Type.ENEMY), requested);
        Assert.Equal(expected, enemy.MyGenerationLevel);
        enemy.MyGenerationLevel = requested;
        Assert.Equal(expected, enemy.MyGenerationLevel);
    }

    /// <summary>
    /// Health is the start health times the scale of the generation, rounded: 300 x 1.5 = 450 and
    /// 300 x 0.75 = 225. Scale falls as the generation rises, so children are smaller and weaker
    /// than their parent.
    /// </summary>
    [Theory]
    [InlineData(300, 1, 1.5f, 450)]
    [InlineData(300, 2, 1.0f, 300)]
    [InlineData(301, 1, 1.5f, 452)] // 451.5: halves go to the even integer
    [InlineData(300, 4, 0.75f, 225)]
    public void Scale_and_health_follow_the_generation(int startHealth, int generation, float scale, int health)
    {
        var enemy = _arena.Place<ShootingEnemy>(EnemyArena.WEAK, Vector3.Zero);
        var entry = EnemyArena.Data(maxGen: 4, startHealth: startHealth).EnemyCollection[0];
        var bar = _arena.UIFactory.GetUnitUI(enemy.Transform, UnitUI.Type.ENEMY);
        enemy.Init(entry.Config, entry.SeparationConfig, [], _arena.Projectiles, bar, generation);
        Assert.Equal(scale, enemy.GenerationScale, 5);
        Assert.Equal(health, enemy.CurrentHealth);
        Assert.True(enemy.IsAlive);
        // Init fills in the bar's text but leaves the bar hidden.
        Assert.False(((UnitUI)bar).IsShown);
        Assert.Equal($"{health}/{health}", ((UnitUI)bar).GameObject.Transform.Find("Root/HP Back/HP Text")!.GameObject.GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void A_unit_scaled_one_fits_its_agent_and_collider_to_the_model()
    {
        var enemy = _arena.Place<MiniBoss>(EnemyArena.BOSS, Vector3.Zero);
        var entry = EnemyArena.Data(maxGen: 2).EnemyBossCollection[0];
        // Generation 2 has scale 1, so the expected sizes are the model's own, with no factor
        // mixed in.
        enemy.Init(entry.EnemyConfig, entry.SeparationConfig, [], _arena.UIFactory.GetUnitUI(enemy.Transform, UnitUI.Type.ENEMY), 2);
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        var capsule = enemy.GetComponent<CapsuleCollider>()!;
        Assert.Equal(0.75f, agent.Radius, 5);
        Assert.Equal(2f, agent.Height, 5);
        Assert.Equal(0.5f, capsule.Radius, 5);
        Assert.Equal(2f, capsule.Height, 5);
        // Half the height of 2, which puts the lower end of the capsule at the unit's feet.
        Assert.Equal(1f, capsule.Center.Y, 5);
        Assert.Equal(Vector3.One, enemy.Transform.Find("Model")!.LocalScale);
    }

    /// <summary>
    /// Exactly 3 still counts as within range. In the second row the straight distance would be
    /// about 5.8 (the root of 9 + 25), so the expected false holds only if height is ignored.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false)]
    [InlineData(3f, 5f, false)] // height never counts
    [InlineData(3.05f, 0f, true)]
    public void A_target_is_far_only_beyond_the_attack_range_measured_flat(float distance, float height, bool far)
    {
        _arena.AddWaitPoint(Vector3.Zero);
        var enemy = _arena.Place<MiniBoss>(EnemyArena.BOSS, Vector3.Zero);
        var target = _arena.AddTarget(new Vector3(0, 0, distance));
        _arena.Init(EnemyArena.Data(attackRange: 3f));
        _arena.Controller.ActiveEnemy();
        // The enemy takes up its target during this frame, while the target is still on the
        // ground; only then is it raised.
        _arena.Frame();
        Assert.True(enemy.IsTargetExist());
        target.Transform.Position = new Vector3(0, height, distance);
        Assert.Equal(far, enemy.IsTargetFar());
    }

    [Fact]
    public void Death_knocks_the_body_back_along_the_killing_hit_then_leaves_it_lying_without_a_collider()
    {
        _arena.AddWaitPoint(Vector3.Zero);
        var enemy = _arena.Place<ShootingEnemy>(EnemyArena.WEAK, Vector3.Zero);
        var dead = new List<BaseEnemyUnit>();
        enemy.DieEvent += dead.Add;
        _arena.Init(EnemyArena.Data(maxGen: 1));
        _arena.Controller.ActiveEnemy();
        _arena.Run(0.2f);
        enemy.ApplyDamage(100_000, Vector3.UnitX);
        // No frame has run since the hit: the event, the die state and the switched-off agent all
        // have to follow inside ApplyDamage.
        Assert.Equal([enemy], dead);
        Assert.IsType<EnemyDieState>(enemy.CurrentState);
        Assert.False(enemy.GetComponent<NavMeshAgent>()!.Enabled);
        var start = enemy.Position;
        // By the end of 0.4 s the knock-back along X must be over one unit, the collider off and
        // the body kinematic, so physics forces no longer move it.
        _arena.Run(0.4f);
        Assert.True(enemy.Position.X - start.X > 1f, $"knocked {enemy.Position.X - start.X} along the hit");
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(enemy.GetComponent<Rigidbody>()!.IsKinematic);

        // A hit on a dead enemy must not raise DieEvent again, or its death would be handled
        // twice.
        enemy.ApplyDamage(10, Vector3.UnitX);
        Assert.Single(dead);
    }
}
