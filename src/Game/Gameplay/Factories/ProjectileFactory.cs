using Gameplay.Weapon.Bullets;
using Services.Data.GameSettings;
using Services.Pooling;

namespace Gameplay.Factories;

/// <summary>The level's bullets: one pool per configured bullet template, keyed by the template's own bullet type.</summary>
public sealed class ProjectileFactory : IFactoryStorage<Bullet>
{
    private const string ROOT_NAME = "[Factory - Bullet]";
    private const string NOT_FOUND = "A bullet with this type {0} is not found.";

    private readonly TypedPoolCollection<Bullet.Type, Bullet> _poolCollection = new(ROOT_NAME, NOT_FOUND);

    public ProjectileFactory(BulletConfig config)
    {
        var collection = config.BulletCollection;
        for (var i = 0; i < collection.Length; i++)
        {
            var bullet = collection[i].Prefab?.GetComponent<Bullet>()
                ?? throw new InvalidOperationException($"BulletConfig._bulletCollection[{i}]._prefab must be a template with a Bullet component.");
            _poolCollection.Add(bullet.MyType, collection[i].Prefab, collection[i].PoolCount);
        }
    }

    /// <summary>A bullet of <paramref name="type"/>, active; the caller places it and pushes it.</summary>
    public Bullet GetBullet(Bullet.Type type) => _poolCollection.GetPool(type).GetElement();

    public void ReturnToStorage(Bullet item) => _poolCollection.GetPool(item.MyType).ReturnToPool(item);
}
