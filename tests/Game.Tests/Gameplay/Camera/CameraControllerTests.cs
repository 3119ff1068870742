/*
 * Drives CameraController through the same events the game raises and checks which virtual camera
 * is shown, what it follows and which lens it has. Rig builds a host, a settings file in a
 * temporary folder, a main camera and five virtual cameras, then calls Init with a TrackingTarget.
 * Tests raise requests through that target and compare camera priorities with the array from
 * Shown. Both arrays are built from s_allTypes, so they line up index by index.
 */
using Engine;
using Engine.Assets;
using Engine.Cameras;
using Engine.Rendering;
using Gameplay.GameCamera;
using Gameplay.Player;
using Services.Data.GameSettings;
using CameraType = Gameplay.GameCamera.CameraController.CameraType;

namespace Game.Tests.Gameplay.GameCamera;

public sealed class CameraControllerTests
{
    /// <summary>
    /// GLOBAL is a placeholder that Rig replaces with true or false, and the text is not valid JSON
    /// until then. The replacement is case-sensitive, so the key _isGlobalFOV keeps its name.
    /// </summary>
    private const string SETTINGS = """
        {
          "_gameCameraOffset": [0, 16, -11], "_winCameraOffset": [0, 4, -6], "_loseCameraOffset": [0, 10, -4],
          "_startCameraOffset": [0, 24, -18], "_isGlobalFOV": GLOBAL, "_mainFOV": 42,
          "_targetConfig": { "_heroTargetRadius": 2.5, "_enemyTargetRadius": 1.5, "_heroTargetWeight": 1, "_enemyTargetWeight": 0.35 }
        }
        """;

    /// <summary>
    /// Enum.GetValues sorts by numeric value, so this order follows the values of CameraType. The
    /// expected offsets in the Init test are listed in that order and must be rearranged if the
    /// values change.
    /// </summary>
    private static readonly CameraType[] s_allTypes = Enum.GetValues<CameraType>();

    private sealed class TrackingTarget : ITrackingTarget
    {
        public event Action<Transform, Transform, TargetViewType>? ChangeViewEvent;

        public event Action<Transform, Transform[]>? ChangeTargetViewEvent;

        /// <summary>
        /// The null-forgiving call throws when nobody has subscribed, so a request only works after
        /// Init has attached the controller's handlers.
        /// </summary>
        public void View(Transform follow, Transform look, TargetViewType type) => ChangeViewEvent!(follow, look, type);

        public void Group(Transform main, params Transform[] targets) => ChangeTargetViewEvent!(main, targets);
    }

    private sealed class Rig : IDisposable
    {
        private readonly TempAssets _assets;

        /// <summary>
        /// The order matters: the asset folder must exist before the host is pointed at it, and the
        /// window size is set before Init because the lens test reads the result without stepping a
        /// frame. Target can be passed to Init because its property initializer runs before the
        /// constructor body.
        /// </summary>
        public Rig(bool isGlobalFOV = true, int width = 540, int height = 960)
        {
            _assets = new TempAssets(("settings/camera.json", SETTINGS.Replace("GLOBAL", isGlobalFOV ? "true" : "false")));
            Host = new HeadlessHost(assetsDirectory: _assets.Root);
            Screen.SetSize(width, height);
            Settings = AssetDatabase.LoadSettings<CameraSettings>("settings/camera.json");
            var main = new GameObject("Main Camera");
            main.AddComponent<Engine.Rendering.Camera>();
            main.AddComponent<CameraBrain>();
            Controller = new CameraController(Virtual("Start"), Virtual("Game"), Virtual("Group"), Virtual("Win"), Virtual("Lose"));
            Controller.Init(Settings, Target);
        }

        public HeadlessHost Host { get; }

        public CameraSettings Settings { get; }

        public CameraController Controller { get; }

        public TrackingTarget Target { get; } = new();

        public int[] Priorities() => Array.ConvertAll(s_allTypes, t => Controller.GetCamera(t).Priority);

        /// <summary>
        /// The host goes first, so the asset folder is still there while the host shuts down.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            _assets.Dispose();
        }

        private static VirtualCamera Virtual(string name) => new GameObject(name + " Camera").AddComponent<VirtualCamera>();
    }

    /// <summary>
    /// One camera has the top priority and the others 0, so comparing whole arrays also proves that
    /// the camera shown before was lowered again.
    /// </summary>
    private static int[] Shown(CameraType type) => Array.ConvertAll(s_allTypes, t => t == type ? CameraController.MAX_CAM_PRIORITY : 0);

    private static Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    [Fact]
    public void Init_shows_the_start_camera_gives_each_camera_its_offset_and_creates_its_helper_objects()
    {
        using var rig = new Rig();
        rig.Host.Step();

        Assert.Equal(Shown(CameraType.START), rig.Priorities());
        Assert.Same(rig.Controller.GetCamera(CameraType.START), GameObject.FindObjectOfType<CameraBrain>()!.ActiveCamera);
        // The game offset appears twice because the group camera shares it; the settings have no
        // offset of its own.
        Assert.Equal(
            [rig.Settings.StartCameraOffset, rig.Settings.GameCameraOffset, rig.Settings.WinCameraOffset, rig.Settings.LoseCameraOffset, rig.Settings.GameCameraOffset],
            Array.ConvertAll(s_allTypes, t => rig.Controller.GetCamera(t).FollowOffset));
        Assert.NotNull(GameObject.FindObjectOfType<CameraRoutineProvider>());
        Assert.Equal("[CameraRoutineProvider]", GameObject.FindObjectOfType<CameraRoutineProvider>()!.Name);
        Assert.Equal("TargetGroup", rig.Controller.TargetGroup!.Name);
        Assert.Equal(0, rig.Controller.TargetGroup.MemberCount);
        Assert.Same(Engine.Rendering.Camera.Main, rig.Controller.MainCamera);
    }

    [Theory]
    [InlineData(false, 500, 1000, 98.21f)] // 2·atan(tan 30° / 0.5): the fixed 60° across a portrait screen
    [InlineData(true, 540, 960, 68.62f)] // the settings' 42° across 9:16
    [InlineData(true, 960, 540, 24.37f)] // the same across a landscape window
    public void The_game_camera_lens_keeps_the_horizontal_field_of_view_on_any_window_shape(bool isGlobalFOV, int width, int height, float vertical)
    {
        using var rig = new Rig(isGlobalFOV, width, height);

        // The vertical angle is 2·atan(tan(h/2) / aspect). For 42° at 540×960 the aspect is
        // 0.5625, tan 21° is 0.384, the quotient 0.682, and twice its arctangent is 68.62°. At
        // 960×540 the aspect is 1.778 and the same sum gives 24.37°.
        Assert.Equal(vertical, rig.Controller.GetCamera(CameraType.GAME).Lens.FieldOfView, 0.01f);
        Assert.Equal(60f, rig.Controller.GetCamera(CameraType.START).Lens.FieldOfView); // only the game camera's lens is set
    }

    [Theory]
    [InlineData(TargetViewType.GAME, CameraType.GAME)]
    [InlineData(TargetViewType.LOSE, CameraType.LOSE)]
    [InlineData(TargetViewType.WIN, CameraType.WIN)]
    public void A_view_request_points_its_camera_at_the_targets_and_shows_it(TargetViewType view, CameraType shown)
    {
        using var rig = new Rig();
        var hero = Point("Hero", new Vector3(1, 0, 2));
        var look = Point("Look", new Vector3(1, 1.2f, 2));

        // The event is handled inside this call: no frame is stepped before the asserts, so
        // targets and priorities must already be set when it returns.
        rig.Target.View(hero, look, view);

        var camera = rig.Controller.GetCamera(shown);
        Assert.Equal((hero, look), (camera.Follow, camera.LookAt));
        Assert.Equal(Shown(shown), rig.Priorities());
    }

    [Fact]
    public void A_view_type_outside_the_three_leaves_every_camera_as_it_was()
    {
        using var rig = new Rig();
        var hero = Point("Hero", Vector3.Zero);
        rig.Target.View(hero, hero, TargetViewType.GAME);

        // The value 7 matches no handled view. The request carries a different follow transform,
        // so a camera that took it would fail the last assert; cameras not used so far may still
        // have a null Follow.
        rig.Target.View(Point("Other", Vector3.One), hero, (TargetViewType)7);

        Assert.Equal(Shown(CameraType.GAME), rig.Priorities());
        Assert.All(s_allTypes, t => Assert.True(rig.Controller.GetCamera(t).Follow is null || rig.Controller.GetCamera(t).Follow == hero));
    }

    [Fact]
    public void A_group_request_replaces_the_whole_group_and_the_win_camera_keeps_its_targets()
    {
        using var rig = new Rig();
        var hero = Point("Hero", Vector3.Zero);
        var enemyA = Point("Enemy A", new Vector3(4, 0, 6));
        var enemyB = Point("Enemy B", new Vector3(-3, 0, 5));
        // This gives the win camera its targets. ActiveWinCamera takes no arguments, so the later
        // switch can only show the hero if these survive both group requests.
        rig.Target.View(hero, hero, TargetViewType.WIN);

        rig.Target.Group(hero, enemyA);
        // The second request must drop enemy A. If members were added instead, the group would
        // hold more than the two expected below.
        rig.Target.Group(hero, enemyB);

        var group = rig.Controller.TargetGroup!;
        var weights = rig.Settings.TargetConfig;
        // Members are compared by value and in order: the hero first with weight 1 and radius 2.5,
        // then enemy B with weight 0.35 and radius 1.5.
        Assert.Equal(
            [new CameraTargetGroup.Member(hero, weights.HeroTargetWeight, weights.HeroTargetRadius), new CameraTargetGroup.Member(enemyB, weights.EnemyTargetWeight, weights.EnemyTargetRadius)],
            [group.GetMember(0), group.GetMember(1)]);
        Assert.Equal(2, group.MemberCount);
        var groupCamera = rig.Controller.GetCamera(CameraType.GAME_GROUPE);
        Assert.Equal((group.Transform, group.Transform), (groupCamera.Follow, groupCamera.LookAt));
        Assert.Equal(Shown(CameraType.GAME_GROUPE), rig.Priorities());

        // Only priorities should change here, since the Follow set by the earlier WIN request is
        // asserted afterwards.
        rig.Controller.ActiveWinCamera();

        Assert.Equal(Shown(CameraType.WIN), rig.Priorities());
        Assert.Same(hero, rig.Controller.GetCamera(CameraType.WIN).Follow);
        Assert.Same(rig.Controller.GetCamera(CameraType.WIN).Transform, rig.Controller.WinCameraTransform);
    }
}
