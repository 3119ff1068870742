using Engine;
using Gameplay.Environment.Items;
using Services.Pooling;

namespace Gameplay.Factories;

/// <summary>The level's pool of energy items.</summary>
public sealed class LootEnergyFactory : IFactoryStorage<Energy>
{
    private const string ROOT_NAME = "[Factory - EnergyLoot]";

    private readonly Pool<Energy> _pool;

    public LootEnergyFactory(GameObject? energyPrefab, int poolSize)
    {
        var root = new GameObject(ROOT_NAME);
        _pool = new Pool<Energy>(energyPrefab, root.Transform, poolSize);
    }

    /// <summary>An item placed at <paramref name="pos"/>, loose, with this factory as its storage.</summary>
    public Energy GetItem(Vector3 pos, Quaternion rot)
    {
        var item = _pool.GetElement();
        item.Init(pos, rot, this);
        return item;
    }

    public void ReturnToStorage(Energy item) => _pool.ReturnToPool(item);
}
