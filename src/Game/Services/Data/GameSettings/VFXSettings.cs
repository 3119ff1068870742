using Engine;
using Gameplay.FX.VfxItem;

namespace Services.Data.GameSettings;

/// <summary>The win effect and the pooled world effects.</summary>
[Serializable]
public sealed class VFXSettings
{
    [SerializeField] private GameObject? _winVfxPrefab = null;
    [SerializeField] private Item[] _vfxCollection = [];
    [SerializeField] private float _winVfxCamForwardOffset = 2f;
    [SerializeField] private float _winVfxCamVerticalOffset = 2f;

    /// <summary>Template of the effect shown when the level is won.</summary>
    public GameObject? WinVfxPrefab => _winVfxPrefab;

    /// <summary>One effect pool per item.</summary>
    public Item[] VfxCollection => _vfxCollection;

    /// <summary>Distance in front of the win camera of the camera-anchored win effect.</summary>
    public float WinVfxCamForwardOffset => _winVfxCamForwardOffset;

    /// <summary>Height above that point of the camera-anchored win effect.</summary>
    public float WinVfxCamVerticalOffset => _winVfxCamVerticalOffset;

    /// <summary>One effect pool: its key, template and start size.</summary>
    [Serializable]
    public struct Item
    {
        [SerializeField] private VfxType _type;
        [SerializeField] private GameObject? _prefab;
        [SerializeField] private int _poolSize;

        public Item(VfxType type, GameObject? prefab, int poolSize)
        {
            _type = type;
            _prefab = prefab;
            _poolSize = poolSize;
        }

        public readonly VfxType Type => _type;

        public readonly GameObject? Prefab => _prefab;

        public readonly int PoolSize => _poolSize;
    }
}
