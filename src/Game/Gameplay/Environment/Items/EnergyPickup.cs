using Engine;
using Gameplay.Factories;
using Services.Data.GameSettings;
using Services.Events;

namespace Gameplay.Environment.Items;

/// <summary>
/// Keeps the floor readable during play: a loose energy item near the hero flies into it, and when more than the
/// allowed number lie on the floor the oldest fly in too. The energy itself was credited at the kill; this only
/// moves the items, hands them back to their pool and announces each arrival.
/// </summary>
public sealed class EnergyPickup
{
    private static readonly EnergyPickupEvent s_pickup = new();

    private readonly LootEnergyFactory _factory;
    private readonly Transform _hero;
    private readonly EnemyLoot _config;
    private readonly Action<Energy> _onArrived = static _ => EventBus<EnergyPickupEvent>.RaiseRegistrationInfo(s_pickup);

    public EnergyPickup(LootEnergyFactory factory, Transform hero, EnemyLoot config)
    {
        _factory = factory;
        _hero = hero;
        _config = config;
    }

    /// <summary>Every frame of play.</summary>
    public void OnUpdate()
    {
        var items = _factory.HandedOut;
        var hero = _hero.Position;
        var radiusSquared = _config.PickupRadius * _config.PickupRadius;
        var onFloor = 0;
        for (var i = 0; i < items.Count; i++)
        {
            onFloor += items[i].IsCarried ? 0 : 1;
        }

        // Oldest first, so the items beyond the floor's limit are the oldest ones.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsCarried)
            {
                continue;
            }

            var offset = item.Transform.Position - hero;
            if (onFloor > _config.MaxOnFloor || (offset.X * offset.X) + (offset.Z * offset.Z) <= radiusSquared)
            {
                onFloor--;
                item.FlyInto(_hero, HeroResourceCollectPoint, _config.PickupFlyTime, _onArrived);
            }
        }
    }

    private static Vector3 HeroResourceCollectPoint => Gameplay.Character.Hero.HeroResourceController.COLLECT_POINT;
}
