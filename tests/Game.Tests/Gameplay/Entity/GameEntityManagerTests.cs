/*
 * Checks how the entity manager registers objects by id and calls them in its update, fixed and
 * late passes. Entities are added and removed through static methods, while the passes and Clear
 * run on an instance. The fake entities write each call into one shared list, so a test can
 * compare both which calls came and in what order.
 */
using Engine;
using Gameplay.EntityManager;

namespace Game.Tests.Gameplay.Entity;

public sealed class GameEntityManagerTests : IDisposable
{
    // The tables belong to the runtime: each test starts with empty ones.
    private readonly HeadlessHost _host = new();
    private readonly GameEntityManager _manager = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private sealed class Entity(string name, List<string> calls) : ITick, IFixedTick, ITickLate
    {
        /// <summary>
        /// Runs inside the update pass, after the call is recorded, so a test can change the
        /// manager or throw while the pass is under way.
        /// </summary>
        public Action? OnTick;

        public void OnUpdate()
        {
            calls.Add(name + ".Update");
            OnTick?.Invoke();
        }

        public void OnFixedUpdate() => calls.Add(name + ".Fixed");

        public void OnLateUpdate() => calls.Add(name + ".Late");
    }

    /// <summary>
    /// Implements a single interface, so it must turn up in the late pass only.
    /// </summary>
    private sealed class LateOnly(List<string> calls) : ITickLate
    {
        public void OnLateUpdate() => calls.Add("late-only");
    }

    private void RunAllPasses()
    {
        _manager.OnUpdate();
        _manager.OnFixedUpdate();
        _manager.OnLateUpdate();
    }

    [Fact]
    public void An_id_keeps_its_first_entity_in_every_table_and_one_remove_clears_them_all()
    {
        GameEntityManager.AddEntity(new Entity("a", _calls), 1);
        // Id 1 is taken, so "b" is ignored in each of the three tables and does not replace "a".
        GameEntityManager.AddEntity(new Entity("b", _calls), 1);
        GameEntityManager.AddEntity(new LateOnly(_calls), 2);

        RunAllPasses();
        Assert.Equal(["a.Update", "a.Fixed", "a.Late", "late-only"], _calls);

        _calls.Clear();
        GameEntityManager.RemoveEntity(1);
        GameEntityManager.RemoveEntity(2);
        // Id 3 was never added; removing it must pass without an error.
        GameEntityManager.RemoveEntity(3);
        RunAllPasses();
        Assert.Empty(_calls);
    }

    [Fact]
    public void Nothing_is_ticked_after_clear_until_entities_are_added_again()
    {
        GameEntityManager.AddEntity(new Entity("a", _calls), 1);
        _manager.Clear();
        RunAllPasses();
        Assert.Empty(_calls);

        // Id 1 can be used again after Clear, although an id in use keeps its first entity.
        GameEntityManager.AddEntity(new Entity("b", _calls), 1);
        _manager.OnUpdate();
        Assert.Equal(["b.Update"], _calls);
    }

    [Fact]
    public void Changes_made_by_a_tick_take_effect_after_its_pass()
    {
        var spawner = new Entity("spawner", _calls);
        var doomed = new Entity("doomed", _calls);
        var spawned = new Entity("spawned", _calls);
        spawner.OnTick = () =>
        {
            GameEntityManager.AddEntity(spawned, 3);
            GameEntityManager.RemoveEntity(2);
            // Without this the second pass would ask for the same add and remove again.
            spawner.OnTick = null;
        };
        GameEntityManager.AddEntity(spawner, 1);
        GameEntityManager.AddEntity(doomed, 2);

        _manager.OnUpdate();
        // The entity just removed still gets its update in this pass, and the new one does not
        // yet. Both changes show from the next pass on.
        Assert.Equal(["spawner.Update", "doomed.Update"], _calls);

        _calls.Clear();
        _manager.OnUpdate();
        _manager.OnLateUpdate();
        Assert.Equal(["spawner.Update", "spawned.Update", "spawner.Late", "spawned.Late"], _calls);
    }

    [Fact]
    public void A_failing_tick_ends_its_pass_and_queued_changes_still_apply()
    {
        var failing = new Entity("failing", _calls);
        var after = new Entity("after", _calls);
        failing.OnTick = () =>
        {
            // Clear is asked for during the pass and so is queued. The exception then ends the
            // pass before "after" is reached.
            _manager.Clear();
            throw new InvalidOperationException("tick failed");
        };
        GameEntityManager.AddEntity(failing, 1);
        GameEntityManager.AddEntity(after, 2);

        Assert.Throws<InvalidOperationException>(_manager.OnUpdate);
        Assert.Equal(["failing.Update"], _calls);

        _calls.Clear();
        // The failing entity would throw again here if it were still registered, so an empty list
        // shows that the queued Clear was applied despite the exception.
        RunAllPasses();
        Assert.Empty(_calls);
    }
}
