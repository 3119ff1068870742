/*
 * Follows one boss through patrol, chase, attack and death, checking which state it is in and when
 * it changes. Each test adds its wait points, calls Boss to place and initialise the enemy, adds a
 * target where one is needed and then activates the controller. From there the arena advances
 * frame by frame while the test reads the current state, the navigation agent, the animator or the
 * number of target reads.
 */
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Gameplay.Character.Enemy;
using Gameplay.Character.Enemy.FSM.States;

namespace Game.Tests.Gameplay.Enemy;

public sealed class EnemyStateMachineTests : IDisposable
{
    private readonly EnemyArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Uses a single generation, so a death brings no children into the scene. The default attack
    /// range of 3 decides the distances in the tests: a target at 2 is attacked, one at 9 or 10 is
    /// chased.
    /// </summary>
    private MiniBoss Boss(Vector3 position, float attackRange = 3f)
    {
        var boss = _arena.Place<MiniBoss>(EnemyArena.BOSS, position);
        _arena.Init(EnemyArena.Data(maxGen: 1, attackRange: attackRange));
        return boss;
    }

    [Fact]
    public void An_enemy_that_sees_its_target_at_once_still_patrols_first_then_stops_a_tenth_before_it_engages()
    {
        _arena.AddWaitPoint(new Vector3(0, 0, -10));
        var boss = Boss(Vector3.Zero);
        _arena.AddTarget(new Vector3(0, 0, 2));
        _arena.Frame();
        var start = Time.RealTime;
        _arena.Controller.ActiveEnemy();
        Assert.IsType<EnemyPatrolState>(boss.CurrentState);

        var agent = boss.GetComponent<NavMeshAgent>()!;
        // Both times start at -1, so a moment that never comes fails the range checks below
        // instead of passing as zero.
        var engaged = -1.0;
        var stoppedAt = -1.0;
        // Forty frames are about 0.67 s, well past the 0.25 s by which the enemy must have
        // engaged.
        for (var frame = 0; frame < 40 && engaged < 0; frame++)
        {
            _arena.Frame();
            // A disabled agent while the state is still patrol marks the stop before engaging. It
            // must come at about 0.1 s and the change of state at about 0.2 s, each with some
            // frames of slack.
            if (stoppedAt < 0 && !agent.Enabled && boss.CurrentState is EnemyPatrolState)
            {
                stoppedAt = Time.RealTime - start;
            }

            if (boss.CurrentState is not EnemyPatrolState)
            {
                engaged = Time.RealTime - start;
            }
        }

        Assert.InRange(stoppedAt, 0.1, 0.15);
        Assert.InRange(engaged, 0.2, 0.25);

        // The target is within range: the chase passes on to the attack inside its own start.
        Assert.IsType<EnemyAttackState>(boss.CurrentState);
    }

    [Fact]
    public void With_one_wait_point_the_patrol_walks_there_and_stays()
    {
        _arena.AddWaitPoint(new Vector3(6, 0, 4));
        var boss = Boss(Vector3.Zero);
        _arena.Controller.ActiveEnemy();
        // The point lies about 7.2 units away (the root of 36 + 16). After five seconds the boss
        // must be near it and the agent must still have it as destination.
        _arena.Run(5f);
        Assert.IsType<EnemyPatrolState>(boss.CurrentState);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 4), boss.Position with { Y = 0 }) < 1.6f, $"at {boss.Position}");
        Assert.Equal(new Vector3(6, 0, 4), boss.GetComponent<NavMeshAgent>()!.Destination with { Y = 0 });
    }

    [Fact]
    public void A_chase_aims_at_where_the_target_is_now_every_twentieth_of_a_second()
    {
        _arena.AddWaitPoint(Vector3.Zero);
        var boss = Boss(Vector3.Zero);
        var target = _arena.AddTarget(new Vector3(0, 0, 10));
        _arena.Controller.ActiveEnemy();
        Assert.True(_arena.RunUntil(() => boss.CurrentState is EnemyChaseState, 1f));
        var agent = boss.GetComponent<NavMeshAgent>()!;
        for (var i = 0; i < 4; i++)
        {
            // X runs through -6, -2, 2 and 6 at a depth of 8, so the target stays well outside the
            // attack range and the chase is never left for an attack.
            var next = new Vector3(-6 + (i * 4), 0, 8);
            target.Transform.Position = next;
            // 0.07 s is longer than the 0.05 s refresh interval, so at least one refresh falls
            // after each move of the target.
            _arena.Run(0.07f);
            Assert.Equal(next.X, agent.Destination.X, 3);
            Assert.IsType<EnemyChaseState>(boss.CurrentState);
        }
    }

    [Fact]
    public void A_started_attack_plays_to_its_end_and_strikes_before_the_enemy_chases_a_target_that_stepped_away()
    {
        _arena.AddWaitPoint(Vector3.Zero);
        var boss = Boss(Vector3.Zero);
        var target = _arena.AddTarget(new Vector3(0, 0, 2));
        var animator = boss.GetComponentInChildren<Animator>()!;
        _arena.Controller.ActiveEnemy();
        Assert.True(_arena.RunUntil(() => animator.IsInState("Attack"), 2f));

        var strikes = 0;
        var completed = false;
        // The handlers are added once the attack animation is already playing, and before the
        // target moves, so they count the strike and the end of this one attack.
        boss.View.AttackTriggerEvent += () => strikes++;
        boss.View.CompletedAttackTriggerEvent += () => completed = true;
        // Nine units is out of range, yet the state may change only after the completed event.
        // Leaving the attack early would show as completed still being false.
        target.Transform.Position = new Vector3(0, 0, 9);
        Assert.True(_arena.RunUntil(() => boss.CurrentState is not EnemyAttackState, 2f));
        Assert.True(completed);
        Assert.Equal(1, strikes);
        Assert.IsType<EnemyChaseState>(boss.CurrentState);
    }

    [Fact]
    public void When_the_target_dies_during_an_attack_the_enemy_goes_through_chase_back_to_patrol()
    {
        _arena.AddWaitPoint(new Vector3(0, 0, -8));
        var boss = Boss(Vector3.Zero);
        var target = _arena.AddTarget(new Vector3(0, 0, 2));
        var animator = boss.GetComponentInChildren<Animator>()!;
        _arena.Controller.ActiveEnemy();
        Assert.True(_arena.RunUntil(() => animator.IsInState("Attack"), 2f));
        var states = new List<Type>();
        // The target dies but stays in the arena, so the enemy has to notice the flag and not a
        // missing object.
        target.IsAlive = false;
        for (var i = 0; i < 90; i++)
        {
            _arena.Frame();
            // Adds a state only when it differs from the last one, so 90 frames shrink to the
            // sequence of changes seen at the ends of frames.
            if (states.Count == 0 || states[^1] != boss.CurrentState!.GetType())
            {
                states.Add(boss.CurrentState!.GetType());
            }
        }

        Assert.Equal([typeof(EnemyAttackState), typeof(EnemyPatrolState)], states); // chase passes on inside its start
        Assert.True(boss.GetComponent<NavMeshAgent>()!.Enabled, "walking its patrol again");
    }

    /// <summary>
    /// Covers the two ways an enemy stops: death by damage, and destruction of the controller's
    /// object while a chase is running.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_of_a_dead_or_destroyed_enemy_keeps_checking(bool destroyScene)
    {
        _arena.AddWaitPoint(Vector3.Zero);
        var boss = Boss(Vector3.Zero);
        var target = _arena.AddTarget(new Vector3(0, 0, 10));
        _arena.Controller.ActiveEnemy();
        Assert.True(_arena.RunUntil(() => boss.CurrentState is EnemyChaseState, 1f));
        _arena.Run(0.2f);
        if (destroyScene)
        {
            EngineObject.Destroy(_arena.Controller.GameObject);
        }
        else
        {
            boss.ApplyDamage(100_000, Vector3.UnitZ);
        }

        // One frame lets the removal finish before the reads are noted. The next 0.5 s would hold
        // about ten chase refreshes, so a check left running would raise the count.
        _arena.Frame();
        var reads = target.Reads;
        _arena.Run(0.5f);
        Assert.Equal(reads, target.Reads);
        Assert.DoesNotContain(_arena.Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }
}
