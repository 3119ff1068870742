using Engine;

namespace Services.Data.GameSettings;

/// <summary>Follow offsets, lens and target-group weights of the virtual cameras.</summary>
[Serializable]
public sealed class CameraSettings
{
    [SerializeField] private Vector3 _gameCameraOffset = Vector3.Zero;
    [SerializeField] private Vector3 _winCameraOffset = Vector3.Zero;
    [SerializeField] private Vector3 _loseCameraOffset = Vector3.Zero;
    [SerializeField] private Vector3 _startCameraOffset = Vector3.Zero;
    [SerializeField] private bool _isGlobalFOV = false;
    [SerializeField] private float _mainFOV = 42f;
    [SerializeField] private TargetGroupConfig? _targetConfig = null;

    /// <summary>Follow offset of the game camera and of the game-group camera.</summary>
    public Vector3 GameCameraOffset => _gameCameraOffset;

    public Vector3 WinCameraOffset => _winCameraOffset;

    public Vector3 LoseCameraOffset => _loseCameraOffset;

    public Vector3 StartCameraOffset => _startCameraOffset;

    /// <summary>True: the game camera's lens comes from <see cref="MainFOV"/>; false: from the camera controller's own value.</summary>
    public bool IsGlobalFOV => _isGlobalFOV;

    /// <summary>Shared horizontal field of view in degrees.</summary>
    public float MainFOV => _mainFOV;

    public TargetGroupConfig TargetConfig => MissingSetting.Required(_targetConfig, this, nameof(_targetConfig));

    /// <summary>Weights and radii of the members of the game-group camera's target group.</summary>
    [Serializable]
    public sealed class TargetGroupConfig
    {
        [SerializeField] private float _heroTargetRadius = 15f;
        [SerializeField] private float _enemyTargetRadius = 15f;
        [SerializeField] private float _heroTargetWeight = 1f;
        [SerializeField] private float _enemyTargetWeight = 0.35f;

        public float HeroTargetRadius => _heroTargetRadius;

        public float EnemyTargetRadius => _enemyTargetRadius;

        public float HeroTargetWeight => _heroTargetWeight;

        public float EnemyTargetWeight => _enemyTargetWeight;
    }
}
