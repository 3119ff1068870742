using Engine;
using Engine.Assets;
using Engine.Navigation;
using Engine.Physics;
using Game.Desktop.Showcase;

namespace Desktop.Tests.Showcase;

/// <summary>Runs the physics sample headless on the real assets: bodies settle, agents wander the mesh.</summary>
public sealed class PhysicsSampleSceneTests
{
    [Fact]
    public void Loose_bodies_come_to_rest_above_the_floor_and_every_agent_wanders_on_the_mesh()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("PhysicsSample");
        host.Step();

        var bodies = new List<Rigidbody>();
        GameObject.FindObjectsOfType(bodies);
        var agents = new List<NavMeshAgent>();
        GameObject.FindObjectsOfType(agents);
        Assert.True(bodies.Count >= 6, $"{bodies.Count} loose bodies");
        Assert.InRange(agents.Count, 3, 4);
        var starts = new Vector3[agents.Count];
        for (var i = 0; i < agents.Count; i++)
        {
            Assert.NotNull(agents[i].GetComponent<Wanderer>());
            starts[i] = agents[i].Transform.Position;
        }

        var drops = new Vector3[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
        {
            drops[i] = bodies[i].Transform.Position;
        }

        // Ten seconds, counting the destinations each agent is sent to: wandering goes on after the first arrival.
        var destinations = new Vector3[agents.Count];
        var trips = new int[agents.Count];
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                if (agents[i].HasPath && agents[i].Destination != destinations[i])
                {
                    destinations[i] = agents[i].Destination;
                    trips[i]++;
                }
            }
        }

        var mesh = host.Runtime.GetSystem<NavigationSystem>().Mesh;
        for (var i = 0; i < bodies.Count; i++)
        {
            // Every body was dropped from well above the crates (1.5 high): it fell, and rests with its centre at
            // least its half height above the floor, inside the walled arena.
            var body = bodies[i];
            var position = body.Transform.Position;
            var halfHeight = body.Transform.LossyScale.Y * 0.5f;
            Assert.True(position.Y > halfHeight - 0.05f && position.Y < drops[i].Y - 1.5f, $"{body.Name} dropped from {drops[i]} is at {position}");
            Assert.True(MathF.Abs(position.X) < 7f && MathF.Abs(position.Z) < 11f, $"{body.Name} left the arena: {position}");
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.Name} still moves at {body.Velocity}");
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var position = agents[i].Transform.Position;
            Assert.True(agents[i].IsOnNavMesh, $"{agents[i].Name} is off the mesh");
            Assert.True(mesh.SamplePosition(position, out var hit) && hit.Distance < 1e-3f, $"{agents[i].Name} at {position} is not on the mesh");
            Assert.True(Vector3.Distance(starts[i], position) > 1f, $"{agents[i].Name} stayed at {position}");
            Assert.True(trips[i] >= 2, $"{agents[i].Name} was sent to {trips[i]} destination(s) in 10 s");
        }

        // Steady play, new destinations included, allocates nothing.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        host.RunFor(5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
