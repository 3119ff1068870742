using Engine;

namespace Services.Data.GameSettings;

[Serializable]
public sealed class PlayerConfig
{
    [SerializeField] private float _spawnPlayerDelay = 4f;

    /// <summary>Seconds the player's prepare state waits before input is enabled and the first hint is offered.</summary>
    public float SpawnPlayerDelay => _spawnPlayerDelay;
}
