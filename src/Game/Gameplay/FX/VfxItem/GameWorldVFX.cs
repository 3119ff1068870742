using Engine;

namespace Gameplay.FX.VfxItem;

/// <summary>A pooled world effect: its kind is the key of the pool it belongs to.</summary>
public sealed class GameWorldVFX : BaseVFXItem
{
    [SerializeField] private VfxType _type = VfxType.SHOOT;

    public VfxType Type => _type;
}
