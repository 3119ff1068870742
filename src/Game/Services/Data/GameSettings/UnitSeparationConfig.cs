using Engine;

namespace Services.Data.GameSettings;

/// <summary>How a unit splits into the next generation when it dies.</summary>
[Serializable]
public sealed class UnitSeparationConfig
{
    [SerializeField] private float _defaultScale = 1f;
    [SerializeField] private float _minAddingScale = 0.5f;
    [SerializeField] private int _unitSeparationAmount = 2;
    [SerializeField] private int _maxGenerationLevel = 2;

    /// <summary>Model scale before the generation factor.</summary>
    public float DefaultScale => _defaultScale;

    /// <summary>Generation factor = this + 1 / generation; scales the model and the start health.</summary>
    public float MinAddingScale => _minAddingScale;

    /// <summary>Number of units a dying unit splits into.</summary>
    public int UnitSeparationAmount => _unitSeparationAmount;

    /// <summary>Highest generation; a unit of this generation does not split.</summary>
    public int MaxGenerationLevel => _maxGenerationLevel;
}
