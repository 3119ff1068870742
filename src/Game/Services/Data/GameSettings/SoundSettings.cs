using Engine;

namespace Services.Data.GameSettings;

/// <summary>The sound recipe (a path under assets/) played at each moment of a level.</summary>
[Serializable]
public sealed class SoundSettings
{
    [SerializeField] private string _heroShot = string.Empty;
    [SerializeField] private string _enemyShot = string.Empty;
    [SerializeField] private string _enemyHit = string.Empty;
    [SerializeField] private string _heroHit = string.Empty;
    [SerializeField] private string _enemyDeath = string.Empty;
    [SerializeField] private string _split = string.Empty;
    [SerializeField] private string _energyPickup = string.Empty;
    [SerializeField] private string _levelUp = string.Empty;
    [SerializeField] private string _win = string.Empty;
    [SerializeField] private string _lose = string.Empty;
    [SerializeField] private float _pickupComboTime = 0.6f;
    [SerializeField] private float _pickupComboSemitones = 1f;
    [SerializeField] private int _pickupComboSteps = 12;

    public string HeroShot => _heroShot;

    public string EnemyShot => _enemyShot;

    public string EnemyHit => _enemyHit;

    public string HeroHit => _heroHit;

    public string EnemyDeath => _enemyDeath;

    public string Split => _split;

    public string EnergyPickup => _energyPickup;

    public string LevelUp => _levelUp;

    public string Win => _win;

    public string Lose => _lose;

    /// <summary>Energy credited within this many seconds of the last credit continues the pickup combo.</summary>
    public float PickupComboTime => _pickupComboTime;

    /// <summary>How much higher each further pickup of a combo pings, in semitones.</summary>
    public float PickupComboSemitones => _pickupComboSemitones;

    /// <summary>The combo's pitch stops rising after this many steps.</summary>
    public int PickupComboSteps => _pickupComboSteps;
}
