using Engine;
using Gameplay.EntityManager;

namespace Game.Tests.Gameplay.Combat;

/// <summary>Drives the entity manager every frame, as the game process does; empties its tables when disposed.</summary>
internal sealed class EntityTicker : IDisposable
{
    private readonly GameEntityManager _manager = new();

    public EntityTicker() => new GameObject("ticker").AddComponent<Driver>().Manager = _manager;

    public void Dispose() => _manager.Clear();

    private sealed class Driver : Behaviour
    {
        public GameEntityManager? Manager;

        protected override void Update() => Manager!.OnUpdate();
    }
}
