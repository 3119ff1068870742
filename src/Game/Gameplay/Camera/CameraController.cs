using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Gameplay.Player;
using Services.Data.GameSettings;
using Util;

namespace Gameplay.GameCamera;

/// <summary>
/// Shows one of the level's five virtual cameras by giving it the top priority and points it at what the
/// player side asks to be viewed: the hero, the hero with its target as a weighted group, the win or the lose view.
/// The cameras are designer references of the level; the game process calls <see cref="Init"/>.
/// </summary>
[Serializable]
public sealed class CameraController
{
    public const int MAX_CAM_PRIORITY = 20;

    [SerializeField] private VirtualCamera? _startCamera = null;
    [SerializeField] private VirtualCamera? _gameCamera = null;
    [SerializeField] private VirtualCamera? _gameGroupeCamera = null;
    [SerializeField] private VirtualCamera? _winCamera = null;
    [SerializeField] private VirtualCamera? _loseCamera = null;
    [SerializeField] private bool _isOrthographic = false;
    [SerializeField] private float _fixedHorizontalFOV = 60f;
    [SerializeField] private float _desireSize = 130f;

    [NonSerialized] private Camera? _mainCamera;
    [NonSerialized] private CameraSettings? _config;
    [NonSerialized] private CameraRoutineProvider? _routineProvider;
    [NonSerialized] private CameraTargetGroup? _targetGroup;

    /// <summary>An empty controller whose cameras the level file sets.</summary>
    public CameraController()
    {
    }

    /// <summary>A controller over cameras built in code.</summary>
    internal CameraController(VirtualCamera start, VirtualCamera game, VirtualCamera gameGroupe, VirtualCamera win, VirtualCamera lose, float fixedHorizontalFOV = 60f)
    {
        _startCamera = start;
        _gameCamera = game;
        _gameGroupeCamera = gameGroupe;
        _winCamera = win;
        _loseCamera = lose;
        _fixedHorizontalFOV = fixedHorizontalFOV;
    }

    public enum CameraType
    {
        START = 0,
        GAME = 1,
        WIN = 2,
        LOSE = 3,
        GAME_GROUPE = 4,
    }

    /// <summary>Where the win view is; the win effect is placed in front of it.</summary>
    public Transform WinCameraTransform => Required(_winCamera, nameof(_winCamera)).Transform;

    public Camera? MainCamera => _mainCamera;

    /// <summary>Horizontal field of view of the game camera in degrees.</summary>
    public float CameraFOV => _config is not null && _config.IsGlobalFOV ? _config.MainFOV : _fixedHorizontalFOV;

    /// <summary>The group the hero-and-target camera frames; empty until the first group request.</summary>
    public CameraTargetGroup? TargetGroup => _targetGroup;

    public void Init(CameraSettings config, ITrackingTarget trackingTarget)
    {
        _routineProvider = new GameObject("[CameraRoutineProvider]").AddComponent<CameraRoutineProvider>();
        _mainCamera = Camera.Main ?? throw new InvalidOperationException("The level has no main camera for the camera controller.");
        _config = config;

        Required(_startCamera, nameof(_startCamera)).FollowOffset = config.StartCameraOffset;
        Required(_gameCamera, nameof(_gameCamera)).FollowOffset = config.GameCameraOffset;
        Required(_gameGroupeCamera, nameof(_gameGroupeCamera)).FollowOffset = config.GameCameraOffset;
        Required(_winCamera, nameof(_winCamera)).FollowOffset = config.WinCameraOffset;
        Required(_loseCamera, nameof(_loseCamera)).FollowOffset = config.LoseCameraOffset;

        var lens = _gameCamera!.Lens;
        if (_isOrthographic)
        {
            lens.OrthographicSize = CameraExtension.CalculateOrthographicSize(CameraFOV, _desireSize);
        }
        else
        {
            // The configured horizontal view holds on any window shape: narrow windows get a taller view.
            lens.FieldOfView = CameraExtension.CalculateTargetFOV(CameraFOV, _mainCamera.Aspect);
        }

        _gameCamera.Lens = lens;

        // The group camera frames the same fight: with the same lens a target change only moves and zooms the view.
        var groupLens = _gameGroupeCamera!.Lens;
        groupLens.FieldOfView = lens.FieldOfView;
        groupLens.OrthographicSize = lens.OrthographicSize;
        groupLens.Orthographic = lens.Orthographic;
        _gameGroupeCamera.Lens = groupLens;

        _targetGroup = new GameObject("TargetGroup").AddComponent<CameraTargetGroup>();
        ChangeCamera(CameraType.START);

        trackingTarget.ChangeViewEvent += OnChangeViewEvent;
        trackingTarget.ChangeTargetViewEvent += OnChangeTargetViewEvent;
    }

    public void ActiveWinCamera() => ChangeCamera(CameraType.WIN);

    /// <summary>The start view frames the hero from afar until play asks for the game view.</summary>
    public void FrameStartView(Transform hero) => Required(_startCamera, nameof(_startCamera)).LookAt = hero;

    /// <summary>The virtual camera of a camera type.</summary>
    public VirtualCamera GetCamera(CameraType type) => type switch
    {
        CameraType.START => Required(_startCamera, nameof(_startCamera)),
        CameraType.GAME => Required(_gameCamera, nameof(_gameCamera)),
        CameraType.WIN => Required(_winCamera, nameof(_winCamera)),
        CameraType.LOSE => Required(_loseCamera, nameof(_loseCamera)),
        CameraType.GAME_GROUPE => Required(_gameGroupeCamera, nameof(_gameGroupeCamera)),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a camera type."),
    };

    private void ChangeCamera(CameraType type)
    {
        SetPriority(_startCamera, type == CameraType.START);
        SetPriority(_gameCamera, type == CameraType.GAME);
        SetPriority(_winCamera, type == CameraType.WIN);
        SetPriority(_loseCamera, type == CameraType.LOSE);
        SetPriority(_gameGroupeCamera, type == CameraType.GAME_GROUPE);
    }

    private static void SetPriority(VirtualCamera? camera, bool shown) => camera!.Priority = shown ? MAX_CAM_PRIORITY : 0;

    private void OnChangeViewEvent(Transform follow, Transform look, TargetViewType viewType)
    {
        var type = viewType switch
        {
            TargetViewType.GAME => CameraType.GAME,
            TargetViewType.LOSE => CameraType.LOSE,
            TargetViewType.WIN => CameraType.WIN,
            _ => (CameraType?)null,
        };
        if (type is null)
        {
            return;
        }

        var camera = GetCamera(type.Value);
        camera.Follow = follow;
        camera.LookAt = look;
        ChangeCamera(type.Value);
    }

    private void OnChangeTargetViewEvent(Transform mainTarget, Transform[] targets)
    {
        var group = _targetGroup!;
        var weights = _config!.TargetConfig;
        group.Clear();
        group.AddMember(mainTarget, weights.HeroTargetWeight, weights.HeroTargetRadius);
        for (var i = 0; i < targets.Length; i++)
        {
            group.AddMember(targets[i], weights.EnemyTargetWeight, weights.EnemyTargetRadius);
        }

        var camera = _gameGroupeCamera!;
        camera.Follow = group.Transform;
        camera.LookAt = group.Transform;
        ChangeCamera(CameraType.GAME_GROUPE);
    }

    private static VirtualCamera Required(VirtualCamera? camera, string field)
        => camera ?? throw new InvalidOperationException($"CameraController.{field} is not set in the level.");
}
