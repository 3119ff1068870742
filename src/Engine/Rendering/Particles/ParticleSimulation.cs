/*
 * Keeps the list of enabled particle systems, which add and remove themselves in OnEnable and
 * OnDisable, and passes the frame's delta time to each one's Simulate.
 */
namespace Engine.Rendering.Particles;

/// <summary>Steps every enabled particle system once per frame after Update, on game time.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public override int Order => SystemOrder.PARTICLES;

    public int Count => _systems.Count;

    public ParticleSystem Get(int index) => _systems[index];

    internal void Add(ParticleSystem system)
    {
        // A system listed twice would be stepped twice per frame, so a repeat is ignored.
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    protected internal override void AfterUpdate()
    {
        var deltaTime = Engine.Time.DeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Simulate(deltaTime);
        }
    }
}
