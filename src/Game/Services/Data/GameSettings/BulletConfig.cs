using Engine;
using Engine.Assets;
using Gameplay.Weapon.Bullets;

namespace Services.Data.GameSettings;

/// <summary>The bullet pools, one per entry, keyed by the template's own bullet type.</summary>
[Serializable]
public sealed class BulletConfig : IDesignerDataCheck
{
    [SerializeField] private BulletData[] _bulletCollection = [];

    public BulletData[] BulletCollection => _bulletCollection;

    /// <summary>Whether an entry holds bullets of <paramref name="type"/>.</summary>
    public bool Holds(Bullet.Type type) => Array.FindIndex(_bulletCollection, entry => entry.Prefab?.GetComponent<Bullet>()?.MyType == type) >= 0;

    public (string Field, string Problem)? FindProblem()
    {
        for (var i = 0; i < _bulletCollection.Length; i++)
        {
            var entry = _bulletCollection[i];
            if (entry.Prefab?.GetComponent<Bullet>() is not { } bullet)
            {
                return ($"_bulletCollection[{i}]._prefab", "needs a template with a bullet on its root");
            }

            if (entry.PoolCount < 0)
            {
                return ($"_bulletCollection[{i}]._poolCount", $"is {entry.PoolCount}; a pool holds 0 or more bullets");
            }

            if (Array.FindIndex(_bulletCollection, 0, i, other => other.Prefab?.GetComponent<Bullet>()?.MyType == bullet.MyType) >= 0)
            {
                return ($"_bulletCollection[{i}]._prefab", $"holds bullets of type {bullet.MyType}, as an entry before it does; each type has one pool");
            }
        }

        return null;
    }

    [Serializable]
    public sealed class BulletData
    {
        [SerializeField] private int _poolCount = 10;
        [SerializeField] private GameObject? _prefab = null;

        /// <summary>Number of bullets the pool is created with.</summary>
        public int PoolCount => _poolCount;

        /// <summary>Template of the bullet the pool holds.</summary>
        public GameObject? Prefab => _prefab;
    }
}
