/*
 * Builds its pools once from the settings, then lends effects and takes them back by kind.
 */
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;

namespace Gameplay.Factories;

/// <summary>One pool of world effects per configured kind, under "[Factory - VFX]".</summary>
public sealed class VfxFactory
{
    private readonly TypedPoolCollection<VfxType, GameWorldVFX> _poolCollection = new("[Factory - VFX]", "A VFX with this type {0} is not found.");

    public VfxFactory(VFXSettings settings)
    {
        var collection = settings.VfxCollection;
        for (var i = 0; i < collection.Length; i++)
        {
            _poolCollection.Add(collection[i].Type, collection[i].Prefab, collection[i].PoolSize);
        }
    }

    public BaseVFXItem GetVFX(VfxType vfxType) => _poolCollection.GetPool(vfxType).GetElement();

    /// <summary>
    /// The pool is found by the effect's own Type, so a prefab's Type must equal the kind its
    /// settings entry was added under.
    /// </summary>
    public void ReturnToStorage(GameWorldVFX vfx) => _poolCollection.GetPool(vfx.Type).ReturnToPool(vfx);
}
