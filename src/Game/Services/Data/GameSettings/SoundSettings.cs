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
}
