/*
 * Checks how the runtime orders its systems and what happens when one is added while a phase is
 * being walked. Walker requests EarlySystem from inside its own AfterUpdate, and EarlySystem sorts
 * before it, so the insertion shifts the list under the walk. The call counters on both show which
 * phases each took part in.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SystemOrderTests
{
    [Fact]
    public void A_system_created_during_a_phase_runs_from_the_next_phase_and_the_walking_one_runs_once()
    {
        using var host = new HeadlessHost();
        var walker = new Walker();
        host.Runtime.AddSystem(walker);

        host.Step();

        // The early system was created inside the walker's AfterUpdate and sorts before it: the walk goes on
        // undisturbed, and the newcomer takes part from the next phase on.
        Assert.Equal(1, walker.AfterUpdateCalls);
        var early = host.Runtime.GetSystem<EarlySystem>();
        Assert.Equal((0, 1), (early.AfterUpdateCalls, early.AfterLateUpdateCalls));

        host.Step();
        // In the second frame the early system is present from the start, so it now gets its first
        // AfterUpdate and its second AfterLateUpdate.
        Assert.Equal((2, 1, 2), (walker.AfterUpdateCalls, early.AfterUpdateCalls, early.AfterLateUpdateCalls));
    }

    [Fact]
    public void Systems_run_in_their_table_order_whichever_was_created_first()
    {
        using var host = new HeadlessHost();
        // The system with the higher order is added first, so creation order and table order
        // disagree.
        host.Runtime.AddSystem(new Walker());
        host.Runtime.GetSystem<EarlySystem>();
        var orders = new List<int>();
        foreach (var system in host.Runtime.Systems)
        {
            orders.Add(system.Order);
        }

        Assert.Equal([SystemOrder.ROUTINES, SystemOrder.ROUTINES + 1, SystemOrder.ROUTINES + 2, SystemOrder.ASYNC_WAITS], orders);
    }

    private sealed class EarlySystem : EngineSystem
    {
        public int AfterUpdateCalls { get; private set; }

        public int AfterLateUpdateCalls { get; private set; }

        public override int Order => SystemOrder.ROUTINES + 1;

        protected internal override void AfterUpdate() => AfterUpdateCalls++;

        protected internal override void AfterLateUpdate() => AfterLateUpdateCalls++;
    }

    private sealed class Walker : EngineSystem
    {
        public int AfterUpdateCalls { get; private set; }

        public override int Order => SystemOrder.ROUTINES + 2;

        protected internal override void AfterUpdate()
        {
            AfterUpdateCalls++;
            // The first call creates the system; later ones return the same instance.
            Runtime.GetSystem<EarlySystem>();
        }
    }
}
