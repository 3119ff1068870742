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

    public ViewData Data => MissingSetting.Required(_data, nameof(HeroUpgradeData), nameof(Data));

    /// <summary>The hero's body colours at this level.</summary>
    [Serializable]
    public sealed class ViewData
    {
        [SerializeField] private Color _mainColor = Color.White;
        [SerializeField] private Color _emissionColor = Color.White;

        public Color MainColor => _mainColor;

        public Color EmissionColor => _emissionColor;
    }
}
