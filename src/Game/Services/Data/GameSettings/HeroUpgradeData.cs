using Engine;

namespace Services.Data.GameSettings;

/// <summary>One row of the hero level table.</summary>
[Serializable]
public sealed class HeroUpgradeData
{
    [SerializeField] private int _level = 2;
    [SerializeField] private int _threshold = 50;
    [SerializeField] private ViewData? _data = null;

    /// <summary>The hero level this row describes.</summary>
    public int Level => _level;

    /// <summary>Total energy credited to the hero at which it reaches <see cref="Level"/>.</summary>
    public int Threshold => _threshold;

    public ViewData Data => MissingSetting.Required(_data, this, nameof(_data));

    /// <summary>
    /// The hero's look at this level: the body colours (the teal family at every level), the visor's glow, the halo
    /// ring at its feet and the size of its muzzle flash, so a level reads without borrowing another colour.
    /// </summary>
    [Serializable]
    public sealed class ViewData : Engine.Assets.IDesignerDataCheck
    {
        [SerializeField] private Color _mainColor = Color.White;
        [SerializeField] private Color _emissionColor = Color.White;
        [SerializeField] private Color _visorEmission = Color.Black;
        [SerializeField] private float _haloScale = 0f;
        [SerializeField] private float _muzzleFlashScale = 1f;

        public Color MainColor => _mainColor;

        public Color EmissionColor => _emissionColor;

        /// <summary>What the white visor glows with.</summary>
        public Color VisorEmission => _visorEmission;

        /// <summary>Size of the halo ring at the hero's feet, 0 for none.</summary>
        public float HaloScale => _haloScale;

        /// <summary>Size of the muzzle flash relative to the template's.</summary>
        public float MuzzleFlashScale => _muzzleFlashScale;

        public (string Field, string Problem)? FindProblem()
        {
            if (!(_haloScale >= 0f) || float.IsInfinity(_haloScale))
            {
                return (nameof(_haloScale), $"the halo's size must be 0 (none) or more, not {_haloScale}");
            }

            if (!(_muzzleFlashScale > 0f) || float.IsInfinity(_muzzleFlashScale))
            {
                return (nameof(_muzzleFlashScale), $"the muzzle flash's size must be above 0, not {_muzzleFlashScale}");
            }

            return null;
        }
    }
}
