using Engine;

namespace Services.Data.GameSettings;

/// <summary>Animation tuning of a unit's view.</summary>
[Serializable]
public sealed class UnitViewConfig
{
    [SerializeField] private float _runAnimationMultiplier = 0.2f;

    /// <summary>Run animation speed multiplier per unit of move speed.</summary>
    public float RunAnimationMultiplier => _runAnimationMultiplier;
}
