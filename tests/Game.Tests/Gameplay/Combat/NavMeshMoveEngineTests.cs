/*
 * Runs a NavMeshMoveEngine with a real NavMeshAgent on a 40 × 40 surface. Walker builds both and
 * steps one frame before handing them over. The tests then give orders to the engine and compare
 * its events and properties with what arrived at the agent.
 */
using Engine;
using Engine.Navigation;
using Gameplay.Movement;
using Services.Data.GameSettings;

namespace Game.Tests.Gameplay.Combat;

public sealed class NavMeshMoveEngineTests
{
    private static (NavMeshMoveEngine Engine, NavMeshAgent Agent) Walker(HeadlessHost host)
    {
        var floor = new GameObject("floor");
        floor.AddComponent<NavMeshSurface>().Size = new Vector2(40f, 40f);
        var unit = new GameObject("enemy");
        var agent = unit.AddComponent<NavMeshAgent>();
        var config = Settings.Make<NavMeshEngineConfig>(("_runSpeed", 4f), ("_stoppingDistance", 1f), ("_rotationSpeed", 360f), ("_acceleration", 20f));
        var engine = new NavMeshMoveEngine(agent, config);
        host.Step();
        return (engine, agent);
    }

    /// <summary>
    /// The clamp applies to the announcement alone: a speed of 10 with multiplier 2 is announced as
    /// 1 but reaches the agent as 20, while -3 becomes 0 for both.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f, 0f, 0f)]
    [InlineData(0.5f, 2f, 0.5f, 1f)]
    [InlineData(10f, 2f, 1f, 20f)]
    public void Speed_is_never_negative_is_announced_clamped_to_one_and_reaches_the_agent_times_the_multiplier(float speed, float multiplier, float announced, float agentSpeed)
    {
        using var host = new HeadlessHost();
        var (engine, agent) = Walker(host);
        var heard = new List<float>();
        engine.ChangeMoveSpeedEvent += heard.Add;
        engine.ChangeSpeedMultiplier(multiplier);

        engine.SetSpeed(speed);

        Assert.Equal([announced], heard);
        Assert.Equal(agentSpeed, agent.Speed, 5);
        Assert.Equal(agentSpeed, engine.CurrentSpeed, 5);
    }

    [Fact]
    public void A_walk_is_near_its_destination_within_one_and_a_half_stopping_distances_and_a_stopped_agent_never_is()
    {
        using var host = new HeadlessHost();
        var (engine, agent) = Walker(host);
        var states = new List<bool>();
        engine.ChangeMoveStateEvent += states.Add;

        engine.MoveTo(new Vector3(0f, 0f, 12f));
        // MoveTo sets the configured run speed of 4 without a call to SetSpeed.
        Assert.Equal((1f, 4f), (engine.MovingNormalizeValue, agent.Speed));
        var sawFar = false;
        while (!engine.IsNearDestination())
        {
            sawFar |= agent.RemainingDistance > 1.5f;
            host.Step();
            // The walk of 12 at speed 4 needs little more than 3 s, so the limit of 10 s just
            // stops an endless loop.
            Assert.True(host.Runtime.Time.GameTime < 10f, "never arrived");
        }

        Assert.True(sawFar);
        Assert.InRange(agent.RemainingDistance, 0f, 1.5f);
        // Near begins at 1.5 × 1 = 1.5. A frame at speed 4 covers about 0.07, so the first near
        // frame must still lie above 1.2.
        Assert.True(agent.RemainingDistance > 1.2f, $"near only at {agent.RemainingDistance}");

        engine.Stop();
        // The agent is still within 1.5 of its goal here, so the answer turns false because of the
        // stop, not the distance.
        Assert.False(engine.IsNearDestination());
        Assert.Equal([true, false], states);
        Assert.Equal((0f, 0f), (engine.MovingNormalizeValue, agent.Speed));
    }

    [Fact]
    public void Turning_auto_rotation_off_while_stopped_changes_nothing_also_after_the_next_walk()
    {
        using var host = new HeadlessHost();
        var (engine, agent) = Walker(host);
        engine.Stop();

        engine.SetActiveAutoRotate(false);
        engine.MoveTo(new Vector3(5f, 0f, 5f));

        // The request made while stopped is dropped and not kept for later; the same call during
        // the walk takes effect.
        Assert.True(agent.UpdateRotation);
        engine.SetActiveAutoRotate(false);
        Assert.False(agent.UpdateRotation);
    }

    [Fact]
    public void Rotate_turns_the_root_at_most_the_rotation_speed_per_second()
    {
        using var host = new HeadlessHost();
        var (engine, agent) = Walker(host);
        host.Step(0.1f);

        engine.Rotate(Vector3.UnitX);

        // 360° per second for 0.1 s allows 36° of the 90° turn towards X.
        Assert.Equal(36f, Rotations.Angle(Quaternion.Identity, agent.Transform.Rotation), 2);
    }
}
