using Engine;

namespace Services.Data.GameSettings;

/// <summary>The floating unit status bars.</summary>
[Serializable]
public sealed class UIConfig
{
    [SerializeField] private GameObject? _unitUIPrefab = null;
    [SerializeField] private int _poolSize = 128;

    /// <summary>Template of the health bar given to every unit.</summary>
    public GameObject? UnitUIPrefab => _unitUIPrefab;

    /// <summary>Number of bars the bar pool is created with.</summary>
    public int PoolSize => _poolSize;
}
