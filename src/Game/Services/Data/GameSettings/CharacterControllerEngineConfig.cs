using Engine;

namespace Services.Data.GameSettings;

/// <summary>Movement of the hero's character collider.</summary>
[Serializable]
public sealed class CharacterControllerEngineConfig
{
    [SerializeField] private float _moveSmoothTime = 0.1f;
    [SerializeField] private float _rotationSpeed = 500f;
    [SerializeField] private float _runSpeed = 10f;
    [SerializeField] private float _groundRayDistance = 1f;
    [SerializeField] private float _gravityStrength = 9.81f;

    /// <summary>Smoothing time of the horizontal velocity, seconds.</summary>
    public float MoveSmoothTime => _moveSmoothTime;

    /// <summary>Largest turn of the hero's model, degrees per second.</summary>
    public float RotationSpeed => _rotationSpeed;

    /// <summary>Speed at full stick deflection, units per second.</summary>
    public float RunSpeed => _runSpeed;

    /// <summary>Length of the downward ground ray.</summary>
    public float GroundRayDistance => _groundRayDistance;

    /// <summary>Downward acceleration while no ground is under the hero.</summary>
    public float GravityStrength => _gravityStrength;
}
