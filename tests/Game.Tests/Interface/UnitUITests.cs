/*
 * Tests the bar that floats above a unit: its pooling, its texts and fills, and where it stands on
 * the screen. The constructor sets up a tilted camera, a canvas and the factory from the game's
 * own config, and the tests take bars from that factory for _owner. Values are set through
 * IUnitUI, while the results are read from the widget's private fields. Tweens and placement need
 * frames, so the tests step the host before checking them.
 */
using Engine;
using Engine.Assets;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Factories;
using Gameplay.UI.Unit;
using Services.Data.GameSettings;

namespace Game.Tests.Interface;

public sealed class UnitUITests : IDisposable
{
    /// <summary>
    /// Must stay above _owner: field initializers run in the order they are written, and the unit
    /// object needs a running host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly UIFactory _factory;
    private readonly Transform _owner = new GameObject("Unit").Transform;

    public UnitUITests()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 16, -11);
        cameraObject.Transform.EulerAngles = new Vector3(55, 0, 0);
        _camera = cameraObject.AddComponent<Camera>();
        var canvas = new GameObject("Dynamic Canvas");
        canvas.AddComponent<Canvas>();
        var config = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json").UIConfig;
        _factory = new UIFactory(canvas.Transform, config);
    }

    public void Dispose() => _host.Dispose();

    private static UnitUI Widget(IUnitUI bar) => (UnitUI)bar;

    /// <summary>
    /// Fields are looked up by name, so renaming one in UnitUI still compiles but fails here with a
    /// null reference.
    /// </summary>
    private static T Field<T>(UnitUI widget, string name)
        => (T)typeof(UnitUI).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(widget)!;

    [Fact]
    public void A_bar_comes_out_hidden_and_shows_experience_only_for_the_hero_when_reused()
    {
        var bar = _factory.GetUnitUI(_owner, UnitUI.Type.ENEMY);
        var widget = Widget(bar);
        Assert.False(widget.IsShown);
        Assert.False(Field<GameObject>(widget, "_xpBarRoot").ActiveSelf);

        bar.Show();
        Assert.True(widget.IsShown);
        bar.Reclaim();
        Assert.False(widget.GameObject.ActiveSelf);

        // Reclaim has put the widget back, so the factory hands out the same one. It must be set
        // up anew for its type: the experience bar comes on for the hero, and the earlier Show is
        // undone.
        var again = _factory.GetUnitUI(_owner, UnitUI.Type.HERO);
        Assert.Same(widget, again);
        Assert.True(Field<GameObject>(widget, "_xpBarRoot").ActiveSelf);
        Assert.False(widget.IsShown);
    }

    [Fact]
    public void SetHP_writes_the_text_and_tweens_the_fill_to_the_fraction_over_a_quarter_second()
    {
        var bar = _factory.GetUnitUI(_owner, UnitUI.Type.ENEMY);
        var fill = Field<Image>(Widget(bar), "_hpBarFilling");
        _host.Step();
        bar.SetHP(0, 120);
        Assert.Equal("0/120", Field<Text>(Widget(bar), "_hpText").Content);
        // Half of the quarter second has passed. The wide range only asks that the fill is on its
        // way, whatever the easing.
        _host.Step(0.125f);
        Assert.InRange(fill.FillAmount, 0.05f, 0.95f);
        // 0.125 + 0.13 is 0.255 seconds, just past the end of the tween.
        _host.Step(0.13f);
        Assert.Equal(0f, fill.FillAmount);

        bar.SetHP(75, 120);
        // SetHP(75, 120) alone would lead to 0.625. The later call must take over the running
        // tween and end at 0.5, leaving the text at 75/120.
        bar.SetHPBar(0.5f);
        bar.SetXP(0.4f);
        _host.Step(0.3f);
        Assert.Equal("75/120", Field<Text>(Widget(bar), "_hpText").Content);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        Assert.Equal(0.4f, Field<Image>(Widget(bar), "_xpBarFilling").FillAmount, 3);

        bar.SetLevel(4);
        Assert.Equal("4", Field<Text>(Widget(bar), "_levelText").Content);
    }

    [Fact]
    public void The_bar_stands_at_the_projection_of_one_and_a_half_heights_above_its_owner()
    {
        _host.Step();
        _owner.Position = new Vector3(2, 0, 3);
        var bar = _factory.GetUnitUI(_owner, UnitUI.Type.ENEMY);
        // A new bar is placed at once, without a frame, and at the owner's own position because no
        // height is set yet.
        Assert.Equal(_camera.WorldToScreenPoint(_owner.Position), Widget(bar).Transform.Position);

        // A height of 2 raises the bar by 1.5 * 2 = 3, which is the y of the point expected below.
        bar.SetHeightOffset(2);
        bar.OnUpdate();
        _host.Step();
        Assert.Equal(_camera.WorldToScreenPoint(new Vector3(2, 3, 3)), Widget(bar).Transform.Position);
    }

    /// <summary>
    /// Against 1080x1920 the first window scales by 0.25 and the second by a third, so nine pixels
    /// take 36 canvas units in the first and 27 in the second. The landscape window has ratios of
    /// about 1.19 and 0.375, which the match value of 0.5 blends.
    /// </summary>
    [Theory]
    [InlineData(270, 480, false)]
    [InlineData(360, 640, true)]
    [InlineData(1280, 720, true)]
    public void The_texts_show_only_while_they_are_drawn_at_least_nine_pixels_high(int width, int height, bool legible)
    {
        Screen.SetSize(width, height);
        var bar = _factory.GetUnitUI(_owner, UnitUI.Type.HERO);
        // The scaler joins the root canvas after the bar was taken, so the bar has to notice the
        // new scale while it is being updated.
        var scaler = Widget(bar).Transform.Root.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        bar.Show();
        for (var i = 0; i < 3; i++)
        {
            bar.OnUpdate();
            _host.Step();
        }

        Assert.Equal(legible, Field<Text>(Widget(bar), "_hpText").GameObject.ActiveSelf);
        Assert.Equal(legible, Field<Text>(Widget(bar), "_levelText").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_followed_during_Update_is_placed_from_the_camera_pose_of_the_same_frame()
    {
        _camera.GameObject.AddComponent<CameraBrain>();
        var view = new GameObject("Game View").AddComponent<VirtualCamera>();
        view.Follow = _owner;
        // With no damping the camera reaches its new pose in the frame in which the owner moves,
        // so a bar placed from the old pose would be visibly off.
        view.FollowDamping = 0f;
        view.FollowOffset = new Vector3(0, 16, -11);
        view.Transform.EulerAngles = new Vector3(55, 0, 0);
        var bar = _factory.GetUnitUI(_owner, UnitUI.Type.HERO);
        bar.SetHeightOffset(2);
        var mover = new GameObject("Mover").AddComponent<FollowingUnit>();
        mover.Bar = bar;
        mover.Owner = _owner;
        _host.Step();

        for (var i = 0; i < 5; i++)
        {
            _host.Step();
            // Owner and camera both move in the step, so equality holds only if the bar is placed
            // after the camera has taken its final pose, not already inside OnUpdate.
            Assert.Equal(_camera.WorldToScreenPoint(_owner.Position + new Vector3(0, 3, 0)), Widget(bar).Transform.Position);
        }

        // A bar nobody follows any more stays where it was left.
        mover.Bar = null;
        var left = Widget(bar).Transform.Position;
        _host.Step();
        Assert.Equal(left, Widget(bar).Transform.Position);
    }

    /// <summary>Moves the bar's owner and asks the bar to follow, as a unit's view does in its update.</summary>
    private sealed class FollowingUnit : Behaviour
    {
        public IUnitUI? Bar { get; set; }

        public Transform? Owner { get; set; }

        protected override void Update()
        {
            // Setting Bar to null stops the owner as well as the calls to the bar.
            if (Bar is null || Owner is null)
            {
                return;
            }

            // The owner moves before the bar is asked to follow, so the request already concerns
            // the new position.
            Owner.Position += new Vector3(0.5f, 0, 0.25f);
            Bar.OnUpdate();
        }
    }
}
