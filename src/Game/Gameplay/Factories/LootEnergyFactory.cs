using Engine;
using Gameplay.Environment.Items;
using Services.Pooling;

namespace Gameplay.Factories;

/// <summary>The level's pool of energy items; it knows the items handed out, oldest first.</summary>
public sealed class LootEnergyFactory : IFactoryStorage<Energy>
{
    private const string ROOT_NAME = "[Factory - EnergyLoot]";

    private readonly Pool<Energy> _pool;
    private readonly List<Energy> _handedOut = new();

    public LootEnergyFactory(GameObject? energyPrefab, int poolSize)
    {
        var root = new GameObject(ROOT_NAME);
        _pool = new Pool<Energy>(energyPrefab, root.Transform, poolSize);
        _handedOut.Capacity = poolSize;
    }

    /// <summary>The items out of the pool (on the floor or flying to the hero), in the order they were handed out.</summary>
    public IReadOnlyList<Energy> HandedOut => _handedOut;

    /// <summary>An item placed at <paramref name="pos"/>, loose, with this factory as its storage.</summary>
    public Energy GetItem(Vector3 pos, Quaternion rot)
    {
        var item = _pool.GetElement();
        item.Init(pos, rot, this);
        _handedOut.Add(item);
        return item;
    }

    public void ReturnToStorage(Energy item)
    {
        _handedOut.Remove(item);
        _pool.ReturnToPool(item);
    }
}
