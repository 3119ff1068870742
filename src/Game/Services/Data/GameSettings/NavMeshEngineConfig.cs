using Engine;

namespace Services.Data.GameSettings;

/// <summary>An enemy's navigation agent.</summary>
[Serializable]
public sealed class NavMeshEngineConfig
{
    [SerializeField] private float _rotationSpeed = 500f;
    [SerializeField] private float _runSpeed = 10f;
    [SerializeField] private float _stoppingDistance = 1f;
    [SerializeField] private float _acceleration = 15f;

    /// <summary>Angular speed, degrees per second.</summary>
    public float RotationSpeed => _rotationSpeed;

    /// <summary>Full speed, units per second.</summary>
    public float RunSpeed => _runSpeed;

    public float StoppingDistance => _stoppingDistance;

    /// <summary>Units per second squared.</summary>
    public float Acceleration => _acceleration;
}
