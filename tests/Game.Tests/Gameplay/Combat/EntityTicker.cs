using Engine;
using Gameplay.EntityManager;

namespace Game.Tests.Gameplay.Combat;

/// <summary>Drives the entity manager every frame, as the game process does.</summary>
internal sealed class EntityTicker
{
    private readonly GameEntityManager _manager = new();

    public EntityTicker() => new GameObject("ticker").AddComponent<Driver>().Manager = _manager;

    private sealed class Driver : Behaviour
    {
        public GameEntityManager? Manager;

        protected override void Update() => Manager!.OnUpdate();
    }
}
