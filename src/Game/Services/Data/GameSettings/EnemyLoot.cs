using Engine;

namespace Services.Data.GameSettings;

/// <summary>The energy dropped when an enemy dies.</summary>
[Serializable]
public sealed class EnemyLoot
{
    [SerializeField] private int _spawnCount = 5;
    [SerializeField] private float _postSpawnDelay = 5f;
    [SerializeField] private float _pushForce = 50f;
    [SerializeField] private float _pushRadius = 5f;
    [SerializeField] private GameObject? _energyPrefab = null;
    [SerializeField] private int _cashedItems = 32;

    /// <summary>Energy items dropped per death.</summary>
    public int SpawnCount => _spawnCount;

    /// <summary>Seconds after the last item before the drop is announced.</summary>
    public float PostSpawnDelay => _postSpawnDelay;

    /// <summary>Strength of the explosion push on each dropped item.</summary>
    public float PushForce => _pushForce;

    public float PushRadius => _pushRadius;

    /// <summary>Template of the dropped energy item.</summary>
    public GameObject? EnergyPrefab => _energyPrefab;

    /// <summary>Size the energy item pool is created with: every item a level drops (kills × items per kill), so play never grows it.</summary>
    public int CashedItems => _cashedItems;
}
