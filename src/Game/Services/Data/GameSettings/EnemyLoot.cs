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
    [SerializeField] private float _pickupRadius = 2.5f;
    [SerializeField] private int _maxOnFloor = 12;
    [SerializeField] private float _pickupFlyTime = 0.3f;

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

    /// <summary>A loose item nearer the hero than this (on the floor plane) flies into it.</summary>
    public float PickupRadius => _pickupRadius;

    /// <summary>Most items left lying on the floor at once; beyond it the oldest fly into the hero.</summary>
    public int MaxOnFloor => _maxOnFloor;

    /// <summary>Seconds a picked-up item takes to fly into the hero.</summary>
    public float PickupFlyTime => _pickupFlyTime;
}
