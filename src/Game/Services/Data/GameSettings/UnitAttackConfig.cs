using Engine;
using Engine.Physics;

namespace Services.Data.GameSettings;

/// <summary>A unit's target search and attack rules.</summary>
[Serializable]
public sealed class UnitAttackConfig
{
    [SerializeField] private bool _isRunningShooting = false;
    [SerializeField] private LayerMask _targetLayer = 0;
    [SerializeField] private float _findTimeDelay = 0.5f;
    [SerializeField] private float _updateCashedTargetDelay = 0.1f;
    [SerializeField] private float _attackRange = 10f;
    [SerializeField] private float _findRange = 10f;
    [SerializeField] private bool _isIgnoreObstacles = false;
    [SerializeField] private float _minAimingAngle = 10f;
    [SerializeField] private bool _isShowDebug = false;

    public bool IsRunningShooting => _isRunningShooting;

    /// <summary>Layers of the targets; also picks the layer that blocks the line of sight.</summary>
    public LayerMask TargetLayer => _targetLayer;

    /// <summary>Seconds between two target searches.</summary>
    public float FindTimeDelay => _findTimeDelay;

    /// <summary>Seconds a chosen living target stays chosen.</summary>
    public float UpdateCashedTargetDelay => _updateCashedTargetDelay;

    /// <summary>Horizontal distance within which an attack may start; melee reach.</summary>
    public float AttackRange => _attackRange;

    /// <summary>Horizontal distance within which a found target can be chosen.</summary>
    public float FindRange => _findRange;

    /// <summary>True: the nearest candidate is chosen without a line-of-sight test.</summary>
    public bool IsIgnoreObstacles => _isIgnoreObstacles;

    /// <summary>Largest angle in degrees between facing and target at which an attack may start.</summary>
    public float MinAimingAngle => _minAimingAngle;

    /// <summary>Draws debug shapes.</summary>
    public bool IsShowDebug => _isShowDebug;
}
