using Engine;

namespace Services.Data.GameSettings;

/// <summary>The bullet pools, one per entry, keyed by the template's own bullet type.</summary>
[Serializable]
public sealed class BulletConfig
{
    [SerializeField] private BulletData[] _bulletCollection = [];

    public BulletData[] BulletCollection => _bulletCollection;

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
