/*
 * Runs navigation agents in a headless engine and checks where they stop, how fast they move and
 * turn, and how they react to being disabled, crowded or moved by code. A test creates its
 * HeadlessHost before any floor, wall or agent, steps it once so the agents stand on the mesh,
 * then sets destinations and steps on while watching the agents' state. LevelSource serves the one
 * test that loads scenes by name instead of building the level in place. The mesh and the debug
 * lines are reached through static members, so the order of building, stepping and clearing
 * matters.
 */
using Engine.Navigation;
using Engine.Rendering;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_walks_until_within_its_stopping_distance_and_stops_there(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(30f, 30f));
        var agent = NavLevel.Agent(new Vector3(-8f, 0f, -3f));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(7f, 0f, 4f);
        host.Step();

        Assert.True(agent.SetDestination(target));
        var previous = agent.RemainingDistance;
        // On an open floor the path is one straight line, so the remaining distance must equal the
        // direct one: 15 along X and 7 along Z give about 16.55.
        Assert.Equal(Vector3.Distance(agent.Transform.Position, target), previous, 3);
        // The loop has no early exit, so the frames after arrival also check that the distance
        // does not creep up again.
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            Assert.True(agent.RemainingDistance <= previous + 1e-4f, $"remaining distance grew from {previous} to {agent.RemainingDistance}");
            previous = agent.RemainingDistance;
        }

        // A stopping distance of 2.5 must end between 2.35 and 2.501. For 0 the lower bound is
        // negative and only the upper one counts.
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.15f, stoppingDistance + 1e-3f);
        Assert.Equal(agent.RemainingDistance, Vector3.Distance(agent.Transform.Position, target), 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var stoppedAt = agent.Transform.Position;
        // Exact equality after 30 more frames rules out even a slow drift.
        host.Step(30);
        Assert.Equal(stoppedAt, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_walks_round_a_wall_at_its_speed_without_entering_the_grown_wall()
    {
        using var host = new HeadlessHost();
        // The wall is 0.4 wide and reaches from z = -10 to z = 6, so the straight line along z = 0
        // is blocked and the path has to go round its end.
        NavLevel.WallLevel();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        agent.Speed = 4f;
        agent.Acceleration = 20f;
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        var pathLength = agent.Path.Length;

        var frames = 0;
        var last = agent.Transform.Position;
        // The frame counter only rises while the agent is still on its way, so on arrival it
        // equals the steps run. An agent that never arrives leaves the loop at the cap and fails
        // the position check below.
        while (agent.RemainingDistance > 1e-3f && frames++ < 1200)
        {
            host.Step();
            var position = agent.Transform.Position;
            // The distance is taken to the wall as built, not as grown, so it must stay at least
            // the baked radius, less 0.01 of slack.
            Assert.True(NavLevel.DistanceToBox(position, new Vector3(0f, 0f, -2f), new Vector3(0.4f, 1f, 16f)) >= NavLevel.BAKED_RADIUS - 0.01f, $"agent at {position}");
            // A step may cover no more than speed times frame time, which also catches a jump
            // across a corner.
            Assert.True(Vector3.Distance(last, position) <= agent.Speed * HeadlessHost.DEFAULT_FRAME_SECONDS + 1e-4f);
            last = position;
        }

        Assert.Equal(new Vector3(5f, 0f, 0f), agent.Transform.Position);
        // Close to the path's length at full speed: it does not wander.
        Assert.InRange(frames * HeadlessHost.DEFAULT_FRAME_SECONDS, pathLength / agent.Speed, pathLength / agent.Speed + 1f);
    }

    [Fact]
    public void A_disabled_agent_stands_still_with_no_path_and_enabling_puts_it_on_the_mesh()
    {
        using var host = new HeadlessHost();
        NavLevel.WallLevel();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        host.Step();
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // Half a second of walking leaves the agent under way, so that disabling it has a path and
        // a velocity to clear.
        host.RunFor(0.5f);

        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        host.RunFor(1f);

        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, "SetDestination on a disabled agent"));

        // Moved into the wall while disabled: enabling puts it on the nearest walkable point.
        agent.Transform.Position = new Vector3(0.1f, 0f, 1f);
        agent.Enabled = true;
        // No step runs after enabling, so the placement must happen in the setter itself. The
        // nearest free point lies straight sideways: half the wall's width, 0.2, plus the baked
        // radius gives x = 0.7, and z stays 1.
        Assert.Equal(0.7f, agent.Transform.Position.X, 2);
        Assert.Equal(1f, agent.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_rotation_update_off_the_agent_walks_without_turning(bool updateRotation)
    {
        using var host = new HeadlessHost();
        NavLevel.WallLevel();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        agent.UpdateRotation = updateRotation;
        // This faces the agent away from its target, so the turning case has a large turn to make
        // under the per-frame limit.
        var start = Rotations.Yaw(-90f);
        agent.Transform.Rotation = start;
        host.Step();
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        var turnPerFrame = agent.AngularSpeed * HeadlessHost.DEFAULT_FRAME_SECONDS;
        for (var frame = 0; frame < 240; frame++)
        {
            var before = agent.Transform.Rotation;
            host.Step();
            Assert.True(Rotations.Angle(before, agent.Transform.Rotation) <= turnPerFrame + 0.01f);
        }

        // The way round the wall is longer than the 10 units straight across, so less than 6 left
        // means more than 4 were walked.
        Assert.True(agent.RemainingDistance < 6f, "the agent did not walk");
        if (updateRotation)
        {
            // The agent must still be walking here: normalizing a zero velocity gives NaN and the
            // comparison below would fail. A dot product above 0.99 allows about 8 degrees between
            // facing and walking direction.
            var walking = Vector3.Normalize(new Vector3(agent.Velocity.X, 0f, agent.Velocity.Z));
            Assert.True(Vector3.Dot(agent.Transform.Forward, walking) > 0.99f);
        }
        else
        {
            Assert.True(Rotations.Angle(start, agent.Transform.Rotation) < 1e-3f);
        }
    }

    [Fact]
    public void Ten_agents_sent_to_one_point_settle_round_it_apart()
    {
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(30f, 30f));
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 10; i++)
        {
            // The agents start 2 apart along X and staggered over three rows, so i = 4 stands at
            // (-1, 0, -7).
            agents.Add(NavLevel.Agent(new Vector3(-9f + i * 2f, 0f, -8f + (i % 3))));
        }

        host.Step();
        var target = new Vector3(1f, 0f, 6f);
        foreach (var agent in agents)
        {
            Assert.True(agent.SetDestination(target));
        }

        host.RunFor(15f);

        for (var i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].Velocity.Length() < 0.05f, $"agent {i} still moves at {agents[i].Velocity.Length()}");
            // They cannot all stand on the target, so each has to settle within 3 units of it and
            // come to rest.
            Assert.True(Vector3.Distance(agents[i].Transform.Position, target) < 3f, $"agent {i} stopped {Vector3.Distance(agents[i].Transform.Position, target)} away");
            // Starting at i + 1 visits each pair once. The factor 0.9 tolerates a tenth of overlap
            // in a packed crowd.
            for (var j = i + 1; j < agents.Count; j++)
            {
                var apart = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart >= 0.9f * (agents[i].Radius + agents[j].Radius), $"agents {i} and {j} are {apart} apart");
            }
        }
    }

    [Fact]
    public void Every_overlapping_pair_parts_in_one_frame_wherever_it_stands_among_the_separation_cells()
    {
        // Pairs of every size mix, centred on the corners of the cells (as wide as the largest reach, 2.45 m) on both
        // sides of the origin, facing every way, one pair on the same spot; the pairs stand far enough apart to meet
        // nobody else. A pair missed by the binning would stay overlapped.
        using var host = new HeadlessHost();
        NavLevel.Floor(new Vector2(80f, 80f));
        var pairs = new List<(NavMeshAgent A, NavMeshAgent B)>();
        // The largest radii are 1.2 each, as for i = 11, so the widest pair reaches 2.4, just
        // under one cell.
        const float CELL = 2.45f;
        for (var i = 0; i < 48; i++)
        {
            // Columns are 3 cells (7.35) apart and rows 4 cells (9.8), with negative and positive
            // multiples to cover cells on both sides of zero.
            var centre = new Vector3((-4 + (i % 8)) * 3 * CELL, 0f, (-3 + (i / 8)) * 4 * CELL);
            // Pair 0 has no gap, so its positions give no direction to push along. The others
            // start 0.1 to 0.7 apart.
            var gap = i == 0 ? 0f : 0.1f + (i % 5 * 0.15f);
            var along = new Vector3(MathF.Cos(i * 0.7f), 0f, MathF.Sin(i * 0.7f)) * (gap * 0.5f);
            var a = NavLevel.Agent(centre - along);
            var b = NavLevel.Agent(centre + along);
            a.Radius = 0.3f + (i % 4 * 0.3f);
            b.Radius = 0.3f + (i % 3 * 0.45f);
            pairs.Add((a, b));
        }

        host.Step(2);

        foreach (var (a, b) in pairs)
        {
            var apart = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            Assert.True(apart >= 0.95f * (a.Radius + b.Radius), $"'{a.Name}' at {a.Transform.Position} and its partner are {apart} apart, reach {a.Radius + b.Radius}");
        }
    }

    [Fact]
    public void A_transform_moved_by_code_rejoins_the_mesh_there_and_walks_on()
    {
        using var host = new HeadlessHost();
        NavLevel.WallLevel();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        host.Step();
        agent.SetDestination(new Vector3(-5f, 0f, 8f));
        host.RunFor(0.5f);

        // This is the far side of the wall, so the old path is useless from here. The destination
        // is not set again: the agent has to keep it and find a new way.
        agent.Transform.Position = new Vector3(5f, 0f, -5f);
        host.Step();

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5f, 0f, -5f)) < 0.2f);
        // An agent without a path reports a remaining distance of 0, so without the HasPath test
        // the wait could end before it has walked anywhere.
        Assert.True(host.RunUntil(() => agent.HasPath && agent.RemainingDistance < 1e-3f, 1200));
        Assert.True(Vector3.Distance(new Vector3(-5f, 0f, 8f), agent.Transform.Position) < 1e-2f);
    }

    private sealed class LevelSource(bool withFloor) : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = ["Level", "Empty"];

        public NavMeshAgent? Agent { get; private set; }

        /// <summary>
        /// Any name but "Empty" builds the level, with or without its floor. The agent is kept in a
        /// property so that the test can look at it after the load.
        /// </summary>
        public void Populate(string sceneName)
        {
            if (sceneName == "Empty")
            {
                return;
            }

            // The agent comes first, so it is enabled before the floor exists.
            Agent = NavLevel.Agent(new Vector3(3f, 1f, 20f));
            if (withFloor)
            {
                NavLevel.Floor(new Vector2(10f, 10f));
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_bakes_when_it_loads_and_a_level_without_floor_says_so(bool withFloor)
    {
        var source = new LevelSource(withFloor);
        using var host = new HeadlessHost(source);
        host.Runtime.Scenes.LoadScene("Level");
        host.Step();
        host.Step();

        Assert.Equal(withFloor, NavLevel.System.Mesh.TriangleCount > 0);
        Assert.Equal(withFloor, source.Agent!.IsOnNavMesh);
        Assert.Equal(!withFloor, host.LogRecorder.Contains(LogLevel.Error, "Level: no navigation floor"));
        if (withFloor)
        {
            // The agent was placed at (3, 1, 20) and the 10 by 10 floor ends at z = 5, so the
            // nearest point drops the height and pulls z back to the edge.
            Assert.Equal(new Vector3(3f, 0f, 5f), source.Agent.Transform.Position);
        }

        // Leaving the level for a scene without navigation is no error.
        host.LogRecorder.Clear();
        host.Runtime.Scenes.LoadScene("Empty");
        host.Step(2);
        Assert.Equal(0, NavLevel.System.Mesh.TriangleCount);
        // The log was cleared before this load, so an error from the floorless level cannot be
        // mistaken for one raised here.
        Assert.False(host.LogRecorder.Contains(LogLevel.Error, "Navigation"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_of_the_mesh_and_paths_are_drawn_only_when_asked(bool drawDebug)
    {
        using var host = new HeadlessHost();
        NavLevel.WallLevel();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        host.Step();
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        NavLevel.System.DrawDebug = drawDebug;
        DebugDraw.Clear();

        host.Step();

        var meshEdges = 0;
        foreach (var neighbour in NavLevel.System.Mesh.Neighbours)
        {
            // A shared edge turns up in both its triangles and a border edge in one, so counting
            // the border twice makes the sum twice the number of edges. Two triangles with one
            // common side give 4 × 2 + 2 = 10, hence 5 lines.
            meshEdges += neighbour < 0 ? 2 : 1;
        }

        // The path adds one line from the agent to its current corner and one between each later
        // pair: with 4 corners and current corner 1 that is 3 lines.
        Assert.Equal(drawDebug ? meshEdges / 2 + agent.Path.CornerCount - agent.CurrentCorner : 0, DebugDraw.Count);
        DebugDraw.Clear();
    }
}
