using Engine;
using Engine.Animation;

namespace Services.Data.GameSettings;

/// <summary>Animation tuning of a unit's view.</summary>
[Serializable]
public sealed class UnitViewConfig
{
    [SerializeField] private AnimationClip? _attackClip = null;
    [SerializeField] private float _runAnimationMultiplier = 0.2f;

    /// <summary>The attack animation; only its length is used, to fit one attack into one recharge.</summary>
    public AnimationClip? AttackClip => _attackClip;

    /// <summary>Run animation speed multiplier per unit of move speed.</summary>
    public float RunAnimationMultiplier => _runAnimationMultiplier;
}
