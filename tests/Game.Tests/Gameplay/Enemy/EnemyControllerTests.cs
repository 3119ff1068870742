/*
 * Runs an enemy controller in a simulated arena and checks unit counting, splitting on death, loot
 * timing and the final all-killed notice. The constructor subscribes to the event buses and the
 * controller before a test calls Init, so the lists also catch what is raised during set-up. A
 * test places enemies, calls Init with settings, activates them, kills some and then advances game
 * time by frames, comparing the recorded events and their times. Dispose takes the bus listeners
 * off again.
 */
using Engine;
using Gameplay.Character.Enemy;
using Gameplay.FX.VfxItem;
using Services.Events;

namespace Game.Tests.Gameplay.Enemy;

public sealed class EnemyControllerTests : IDisposable
{
    private readonly EnemyArena _arena = new();
    private readonly List<float> _progress = new();
    private readonly List<(VfxType Type, Vector3 Position)> _effects = new();
    private readonly List<(float Time, int Items, int Energy)> _drops = new();
    /// <summary>
    /// The three delegates are kept in fields because Dispose must hand RemoveListener the same
    /// instances that were added.
    /// </summary>
    private readonly Action<ChangeKilledProgressEvent> _onProgress;
    private readonly Action<InteractLevelItemEvent> _onEffect;
    private readonly Action<LootDropEvent> _onDrop;
    private int _allKilled;
    /// <summary>
    /// Stays at -1 until the notice arrives. It is compared with _lastProgressTime, which the
    /// progress listener renews at each progress event, so after the last kill it holds the time of
    /// that kill.
    /// </summary>
    private float _allKilledTime = -1f;
    private float _lastProgressTime;

    public EnemyControllerTests()
    {
        _onProgress = e =>
        {
            _progress.Add(e.KilledProgress);
            _lastProgressTime = (float)Time.GameTime;
        };
        _onEffect = e => _effects.Add((e.Type, e.Position));
        _onDrop = e => _drops.Add(((float)Time.GameTime, e.Loot.Count, e.EnergyAmount));
        EventBus<ChangeKilledProgressEvent>.AddListener(_onProgress);
        EventBus<InteractLevelItemEvent>.AddListener(_onEffect);
        EventBus<LootDropEvent>.AddListener(_onDrop);
        _arena.Controller.AllEnemiesKilledEvent += OnAllKilled;
        _arena.AddWaitPoint(new Vector3(0, 0, 10));
    }

    /// <summary>
    /// The buses are reached statically and outlive the test object, so a listener left behind
    /// would go on receiving events raised by later tests.
    /// </summary>
    public void Dispose()
    {
        EventBus<ChangeKilledProgressEvent>.RemoveListener(_onProgress);
        EventBus<InteractLevelItemEvent>.RemoveListener(_onEffect);
        EventBus<LootDropEvent>.RemoveListener(_onDrop);
        _arena.Dispose();
    }

    private void OnAllKilled()
    {
        _allKilled++;
        _allKilledTime = (float)Time.GameTime;
    }

    /// <summary>
    /// The damage is far above the health used in these tests (300 or 450), so one hit kills
    /// whatever the generation.
    /// </summary>
    private static void Kill(BaseEnemyUnit enemy) => enemy.ApplyDamage(100_000, Vector3.UnitZ);

    private int Count(VfxType type) => _effects.Count(e => e.Type == type);

    /// <summary>
    /// With two generations and two children per split, each placed enemy stands for 1 + 2 = 3
    /// units, which makes 3 x 3 = 9 in all. The first kill therefore moves the progress from 0 to
    /// 1/9.
    /// </summary>
    [Fact]
    public void Nine_units_from_three_placed_enemies_are_counted_split_and_end_in_the_all_killed_notice_a_second_after_the_last()
    {
        var first = _arena.Place<ShootingEnemy>(EnemyArena.WEAK, new Vector3(-6, 0, 0));
        _arena.Place<ShootingEnemy>(EnemyArena.MIDDLE, new Vector3(0, 0, 0));
        _arena.Place<MiniBoss>(EnemyArena.BOSS, new Vector3(6, 0, 0));
        _arena.Init(EnemyArena.Data(maxGen: 2, spawn: 2));
        Assert.Equal([0f], _progress);
        Assert.Equal(9, _arena.Controller.MaxUnitPerLevel);
        _arena.Controller.ActiveEnemy();
        _arena.Frame();

        Kill(first);
        Assert.Equal(1f - (8f / 9f), _progress[^1]);
        Assert.Equal(4, _arena.Controller.Enemies.Count); // the first child comes inside the death handling
        Assert.Equal([VfxType.SEPARATION_UNIT, VfxType.DEATH], _effects.Select(e => e.Type));
        // No frame has run since the kill, so this is still its exact time. The second child is
        // due 0.1 s later and can be seen up to one 60 Hz frame late, hence the upper bound.
        var killed = Time.GameTime;
        Assert.True(_arena.RunUntil(() => _arena.Controller.Enemies.Count == 5, 1f));
        Assert.InRange(Time.GameTime - killed, 0.1 - 1e-6, 0.1 + (1 / 60.0) + 1e-6);

        // Children are appended behind the three placed enemies, so index 3 is the first child.
        // Dead units keep their place in the list, which is why it ends at nine entries.
        var child = (ShootingEnemy)_arena.Controller.Enemies[3];
        Assert.Equal(2, child.MyGenerationLevel);
        Assert.Equal(first.MyType, child.MyType);
        Assert.Equal(300, child.CurrentHealth);
        Assert.True(child.CurrentState is not null, "a child starts behaving at once");
        // Only X and Z are compared: the spawn radius limits the flat distance from the dead
        // parent, and height is left out.
        var offset = child.Position - first.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() <= first.Radius * EnemyController.RADIUS_MULTIPLIER + 1e-4f);

        // Every other unit, children as they come: eight more kills, each a while apart.
        for (var guard = 0; guard < 50 && _arena.Controller.AliveCount > 0; guard++)
        {
            // Works on a copy, because a kill can add a child to the list while it is being
            // walked. One unit dies per round.
            foreach (var enemy in _arena.Controller.Enemies.ToArray())
            {
                if (enemy.IsAlive)
                {
                    Kill(enemy);
                    break;
                }
            }

            // Long enough for the second child, due after 0.1 s, yet shorter than the one-second
            // wait for the notice, so the count must still be zero even after the last kill.
            _arena.Run(0.35f);
            Assert.Equal(0, _allKilled);
        }

        Assert.Equal(9, _arena.Controller.Enemies.Count);
        Assert.Equal(1f, _progress[^1]);
        Assert.True(_arena.RunUntil(() => _allKilled > 0, 2f));
        Assert.InRange(_allKilledTime - _lastProgressTime, 1.0 - 1e-6, 1.0 + (1 / 60.0) + 1e-6);
        // Two further seconds would reveal a notice that is raised twice.
        _arena.Run(2f);
        Assert.Equal(1, _allKilled);
        Assert.Equal(9, Count(VfxType.DEATH));
        // Only the three first-generation units split. Their six children are already of the
        // highest generation.
        Assert.Equal(3, Count(VfxType.SEPARATION_UNIT));
    }

    /// <summary>
    /// The total is the sum of the generations: 1 + 3 + 9 = 13 for three generations of three, 1 +
    /// 2 + 4 + 8 = 15 for four of two. With one generation the spawn number has no effect.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 0)]
    [InlineData(2, 0, 1, 1)] // the split is asked for (its effect plays) but makes nobody
    [InlineData(3, 3, 13, 1)]
    [InlineData(4, 2, 15, 1)]
    public void Split_settings_give_the_unit_count_and_whether_a_split_is_asked_for(int maxGen, int spawn, int total, int splitEffects)
    {
        var boss = _arena.Place<MiniBoss>(EnemyArena.BOSS, Vector3.Zero);
        _arena.Init(EnemyArena.Data(maxGen: maxGen, spawn: spawn));
        Assert.Equal(total, _arena.Controller.MaxUnitPerLevel);
        _arena.Controller.ActiveEnemy();
        Kill(boss);
        _arena.Run(0.5f);
        Assert.Equal(splitEffects, Count(VfxType.SEPARATION_UNIT));
        // Only the boss is killed, so just its direct children join it: 1 + 3 = 4 in the third
        // row, though 13 units are counted for the level.
        Assert.Equal(1 + (splitEffects * spawn), _arena.Controller.Enemies.Count);
    }

    [Fact]
    public void Inactive_placed_enemies_are_neither_initialised_nor_counted_and_nobody_is_ticked_before_activation()
    {
        var standing = _arena.Place<ShootingEnemy>(EnemyArena.WEAK, new Vector3(0, 0, 0));
        var hidden = _arena.Place<ShootingEnemy>(EnemyArena.WEAK, new Vector3(4, 0, 0), active: false);
        var target = _arena.AddTarget(new Vector3(0, 0, 2));
        _arena.Init(EnemyArena.Data());
        // One active enemy accounts for three units under the default settings; counting the
        // hidden one too would change this number.
        Assert.Equal(3, _arena.Controller.MaxUnitPerLevel);
        Assert.Single(_arena.Controller.Enemies);
        Assert.True(standing.IsAlive);
        Assert.False(hidden.IsAlive);

        // Half a second passes without ActiveEnemy. The target stands only two units away, so a
        // ticking enemy would have had cause to read it.
        _arena.Run(0.5f);
        Assert.Null(standing.AttackSystem.CurrentTarget);
        Assert.Null(standing.CurrentState);
        Assert.Equal(0, target.Reads);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_kill_drops_its_items_a_hundredth_apart_and_announces_the_loot_after_the_post_spawn_delay(int items)
    {
        var enemy = _arena.Place<ShootingEnemy>(EnemyArena.WEAK, Vector3.Zero);
        _arena.Init(EnemyArena.Data(maxGen: 1, lootCount: items, postSpawnDelay: 0.5f));
        _arena.Controller.ActiveEnemy();
        _arena.Frame();
        var killed = (float)Time.GameTime;
        Kill(enemy);
        Assert.True(_arena.RunUntil(() => _drops.Count > 0, 2f));

        // Each item waits one frame at least (a hundredth of a second is shorter than a frame here).
        var expected = (items * (1 / 60f)) + 0.5f;
        Assert.InRange(_drops[0].Time - killed, expected - 1e-3f, expected + (1 / 60f) + 1e-3f);
        Assert.Equal(items, _drops[0].Items);
        Assert.Equal(5, _drops[0].Energy);
    }

    [Fact]
    public void An_enemy_type_without_settings_stops_the_set_up_with_an_error_naming_it()
    {
        _arena.Place<ShootingEnemy>(EnemyArena.WEAK, Vector3.Zero);
        var data = EnemyArena.Data();
        // Leaves only the second entry, so the placed WEAK enemy finds no settings. The field is
        // reached by its name as a string, so renaming it in the settings class breaks this test
        // at run time, not at compile time.
        EnemyArena.SetField(data, "_enemyCollection", new[] { data.EnemyCollection[1] });
        var error = Assert.Throws<InvalidOperationException>(() => _arena.Init(data));
        Assert.Contains("WEAK", error.Message);
    }
}
