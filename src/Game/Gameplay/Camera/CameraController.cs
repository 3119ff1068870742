using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Gameplay.Environment;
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

    /// <summary>Degrees between the directions the win view tries.</summary>
    private const int WIN_FACING_STEP = 15;

    /// <summary>A camera outside the walls counts as this many units less open floor.</summary>
    private const float OUTSIDE_PENALTY = 1000f;

    /// <summary>How far inside the walls the win camera must stand.</summary>
    private const float WIN_WALL_MARGIN = 0.5f;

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
        if (type == CameraType.WIN)
        {
            FaceIntoArena(camera, follow.Position);
        }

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

    /// <summary>
    /// Turns the win camera (keeping its pitch) to look across the hero into the arena: of the directions that keep
    /// the camera over the floor, the one with the longest stretch of open floor beyond the hero, so the view shows
    /// the arena round the hero and neither a wall behind it nor the back of one in front.
    /// </summary>
    private void FaceIntoArena(VirtualCamera camera, Vector3 hero)
    {
        var pitch = Rotations.ToEulerDegrees(camera.Transform.Rotation).X;
        var yaw = 0f;
        if (GameObject.FindObjectOfType<LevelBorder>() is { } border)
        {
            var back = _config!.WinCameraOffset.Length() * MathF.Cos(pitch * Rotations.DEG_TO_RAD);
            var best = float.NegativeInfinity;
            for (var candidate = 0; candidate < 360; candidate += WIN_FACING_STEP)
            {
                var score = FloorAhead(border, hero, candidate) - (OverFloor(border, hero, candidate, back) ? 0f : OUTSIDE_PENALTY);
                if (score > best)
                {
                    (best, yaw) = (score, candidate);
                }
            }
        }

        camera.Transform.Rotation = Rotations.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
    }

    /// <summary>How far the floor reaches from the hero along <paramref name="yaw"/> before a wall.</summary>
    private static float FloorAhead(LevelBorder border, Vector3 hero, float yaw)
    {
        var radians = yaw * Rotations.DEG_TO_RAD;
        var (dx, dz) = (MathF.Sin(radians), MathF.Cos(radians));
        var x = MathF.Abs(dx) < 1e-4f ? float.PositiveInfinity : ((dx > 0f ? border.Positive_X : border.Negative_X) - hero.X) / dx;
        var z = MathF.Abs(dz) < 1e-4f ? float.PositiveInfinity : ((dz > 0f ? border.Positive_Z : border.Negative_Z) - hero.Z) / dz;
        return MathF.Min(x, z);
    }

    /// <summary>Whether a camera looking along <paramref name="yaw"/> from <paramref name="back"/> behind the hero stands over the floor.</summary>
    private static bool OverFloor(LevelBorder border, Vector3 hero, float yaw, float back)
    {
        var radians = yaw * Rotations.DEG_TO_RAD;
        var x = hero.X - (MathF.Sin(radians) * back);
        var z = hero.Z - (MathF.Cos(radians) * back);
        return x > border.Negative_X + WIN_WALL_MARGIN && x < border.Positive_X - WIN_WALL_MARGIN
            && z > border.Negative_Z + WIN_WALL_MARGIN && z < border.Positive_Z - WIN_WALL_MARGIN;
    }

    private static VirtualCamera Required(VirtualCamera? camera, string field)
        => camera ?? throw new InvalidOperationException($"CameraController.{field} is not set in the level.");
}
