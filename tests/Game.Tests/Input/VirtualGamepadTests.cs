/*
 * Tests the on-screen gamepad from raw touch to published stick value, on a small generated
 * template and on the game's own one. The fixture starts a host with interface input, instantiates
 * the gamepad, hands it its touch controls and collects the values it publishes. Tests activate
 * the gamepad, then move a finger one frame at a time and look at the stick's image, its position
 * and the collected values. At 1080 by 1920, the template's reference size, one canvas unit is one
 * pixel, so expected positions can be worked out by hand.
 */
using Common.InputNew;
using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Input;

public sealed class VirtualGamepadTests
{
    /// <summary>A gamepad template with a lower-left-pivoted stick of the given size and the two mode flags.</summary>
    private static TempAssets GamepadAssets(float stickSize = 200f, bool acrossScreen = true, bool hideView = false, float match = 0.5f) => new(
        ("templates/gamepad.json", $$"""
        {
          "name": "Gamepad",
          "components": [
            { "type": "Engine.UI.Canvas" },
            { "type": "Engine.UI.CanvasScaler", "_referenceResolution": [1080, 1920], "_matchWidthOrHeight": {{match}} },
            { "type": "Common.InputNew.VirtualGamepad", "_stick": { "ref": "stick" }, "_isUseAcrossScreen": {{(acrossScreen ? "true" : "false")}} }
          ],
          "children": [
            {
              "name": "Stick", "id": "stick",
              "components": [
                { "type": "Engine.UI.RectTransform", "_anchorMin": [0, 0], "_anchorMax": [0, 0], "_pivot": [0, 0], "_sizeDelta": [{{stickSize}}, {{stickSize}}], "_anchoredPosition": [100, 100] },
                { "type": "Engine.UI.Image", "id": "base", "_color": "#FFFFFFB3" },
                { "type": "Engine.UI.OnScreenStickElement", "_movementRange": 100 },
                { "type": "Common.InputNew.VirtualStick", "_stickImages": [{ "ref": "base" }], "_isHideView": {{(hideView ? "true" : "false")}} }
              ]
            }
          ]
        }
        """),
        (TouchControls.ASSET_PATH, File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), TouchControls.ASSET_PATH))));

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RawInputFrame Raw;
        public readonly VirtualGamepad Gamepad;
        /// <summary>
        /// Handed to the gamepad by Init. The gamepad disposes it when destroyed, so the fixture's
        /// own Dispose covers only the host.
        /// </summary>
        public readonly TouchControls Controls = null!;
        public readonly List<Vector2> Published = new();

        /// <summary>
        /// Passing null for the assets makes the host use its default asset directory, as the test
        /// of the real template does. The screen size is set before the gamepad is created, and the
        /// closing step lets it go through one frame before a test looks at it.
        /// </summary>
        public Fixture(TempAssets? assets, string template, int width = 1080, int height = 1920)
        {
            Host = new HeadlessHost(assetsDirectory: assets?.Root);
            Screen.SetSize(width, height);
            Host.Runtime.AddSystem(new InterfaceInput());
            Raw = Host.Runtime.GetSystem<InputSystem>().Raw;
            Gamepad = EngineObject.Instantiate(AssetDatabase.Load<GameObject>(template)).GetComponent<VirtualGamepad>()!;
            Controls = new TouchControls();
            Gamepad.Init(Controls);
            Gamepad.StickInputEvent += Published.Add;
            Host.Step();
        }

        public Image StickImage => Gamepad.Stick.GetComponent<Image>()!;

        /// <summary>
        /// Takes two opposite corners, lower left and upper right, so the centre comes out right
        /// whatever the pivot; the stick's own position is that of its lower left corner.
        /// </summary>
        public (Vector2 Centre, Vector2 Size) StickOnScreen()
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            Gamepad.Stick.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            var min = new Vector2(corners[0].X, corners[0].Y);
            var max = new Vector2(corners[2].X, corners[2].Y);
            return ((min + max) / 2f, max - min);
        }

        /// <summary>
        /// One call is one frame with the finger at the given point; calling again with another
        /// point is a drag, as the id stays 1.
        /// </summary>
        public void Touch(Vector2 at)
        {
            Raw.ClearTouches();
            Raw.AddTouch(1, at);
            Host.Step();
        }

        public void Lift()
        {
            Raw.ClearTouches();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Scaled positions carry rounding error, so they are compared by distance and not for exact
    /// equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Across_screen_the_stick_is_hidden_until_a_touch_then_centred_on_the_finger_and_hidden_on_release()
    {
        using var assets = GamepadAssets();
        using var pad = new Fixture(assets, "templates/gamepad.json");
        Assert.False(pad.StickImage.Enabled);
        pad.Gamepad.Activate();

        pad.Touch(new Vector2(500, 300));

        Assert.True(pad.StickImage.Enabled);
        // The stick is 200 wide with its pivot at the lower left, so centring it on 500,300 puts
        // its position 100 less on both axes.
        Assert.Equal(new Vector3(400, 200, 0), pad.Gamepad.Stick.Transform.Position);
        pad.Lift();
        Assert.False(pad.StickImage.Enabled);
    }

    [Fact]
    public void A_mouse_click_inside_one_frame_shows_the_stick_under_it_and_releases_it()
    {
        using var assets = GamepadAssets();
        using var pad = new Fixture(assets, "templates/gamepad.json");
        pad.Gamepad.Activate();
        // Lets the mouse act as a touch. Only the pressed edge is set, so the first frame shows
        // the stick and the second hides it and publishes zero.
        Touches.SimulationEnabled = true;
        pad.Raw.MousePosition = new Vector2(500, 300);
        pad.Raw.MouseLeftPressed = true;
        pad.Host.Step();

        Assert.True(pad.StickImage.Enabled);
        Assert.Equal(new Vector3(400, 200, 0), pad.Gamepad.Stick.Transform.Position);
        pad.Host.Step();
        Assert.False(pad.StickImage.Enabled);
        Assert.Equal(Vector2.Zero, pad.Published[^1]);
    }

    /// <summary>
    /// The windows cover the reference size, the same aspect made larger, and a landscape shape at
    /// three match values, where width and height ask for different scales.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(960, 540, 0f)]
    [InlineData(960, 540, 1f)]
    [InlineData(1440, 2560, 0.5f)]
    public void The_stick_lands_centred_under_the_same_relative_finger_point_on_any_window(int width, int height, float match)
    {
        using var assets = GamepadAssets(match: match);
        using var pad = new Fixture(assets, "templates/gamepad.json", width, height);
        pad.Gamepad.Activate();
        // Keeps the finger at the same fraction of the window: 500,300 at the reference size
        // becomes about 444.4,84.4 at 960 by 540.
        var finger = new Vector2(500f / 1080f * width, 300f / 1920f * height);

        pad.Touch(finger);
        pad.Host.Step();

        // The expected size comes from a separate scaler with the template's settings, so the
        // stick is checked against the scale the canvas should have.
        var scale = new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = match }.ComputeScale(width, height);
        var (centre, size) = pad.StickOnScreen();
        AssertNear(finger, centre);
        AssertNear(new Vector2(200 * scale), size);
    }

    [Fact]
    public void While_active_the_stick_value_is_published_every_frame_and_deactivate_sends_one_zero_and_then_nothing()
    {
        using var assets = GamepadAssets();
        using var pad = new Fixture(assets, "templates/gamepad.json");
        pad.Gamepad.Activate();
        // A second activation must not subscribe again, or the list below would hold more than one
        // value per frame.
        pad.Gamepad.Activate();
        pad.Published.Clear();

        pad.Touch(new Vector2(500, 300));
        pad.Touch(new Vector2(550, 300));
        pad.Host.Step();

        // The first touch only places the stick, so it gives zero. A drag of 50 over a movement
        // range of 100 gives 0.5, and the frame without movement publishes 0.5 again.
        Assert.Equal([Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)], pad.Published);

        pad.Published.Clear();
        // The zero is sent at once, without a frame, so whoever listens does not keep steering
        // with the last value.
        pad.Gamepad.Deactivate();
        Assert.Equal([Vector2.Zero], pad.Published);
        Assert.False(pad.StickImage.Enabled);

        pad.Published.Clear();
        pad.Lift();
        pad.Touch(new Vector2(700, 700));
        pad.Touch(new Vector2(760, 700));
        Assert.Empty(pad.Published);
        Assert.False(pad.StickImage.Enabled);
    }

    [Fact]
    public void A_hidden_view_stick_draws_nothing_but_still_steers()
    {
        using var assets = GamepadAssets(hideView: true);
        using var pad = new Fixture(assets, "templates/gamepad.json");
        pad.Gamepad.Activate();

        pad.Touch(new Vector2(500, 300));
        pad.Touch(new Vector2(500, 250));

        // Hiding works through zero alpha and not by disabling the image: it is still enabled
        // during the touch, and dragging 50 down publishes -0.5.
        Assert.True(pad.StickImage.Enabled);
        Assert.Equal(0f, pad.StickImage.Color.A);
        Assert.Equal(new Vector2(0f, -0.5f), pad.Published[^1]);
    }

    [Fact]
    public void A_fixed_stick_stays_where_it_was_designed_and_shows_before_play()
    {
        using var assets = GamepadAssets(acrossScreen: false);
        using var pad = new Fixture(assets, "templates/gamepad.json");
        Assert.True(pad.StickImage.Enabled);
        pad.Gamepad.Activate();

        // The designed position 100,100 plus half the size of 200 puts the stick's centre at
        // 200,200, so this touch lands on it without moving it. The next one is 100 higher, the
        // full range, and gives 1.
        pad.Touch(new Vector2(200, 200));
        Assert.Equal(new Vector3(100, 100, 0), pad.Gamepad.Stick.Transform.Position);
        pad.Touch(new Vector2(200, 300));

        Assert.Equal(new Vector2(0f, 1f), pad.Published[^1]);
    }

    [Fact]
    public void Destroying_the_gamepad_disposes_its_controls()
    {
        using var assets = GamepadAssets();
        using var pad = new Fixture(assets, "templates/gamepad.json");

        EngineObject.Destroy(pad.Gamepad.GameObject);
        // Destruction takes effect as the frame is run, so the controls are checked only after
        // this step.
        pad.Host.Step();

        Assert.Throws<ObjectDisposedException>(pad.Controls.Enable);
    }

    [Fact]
    public void The_game_template_steers_with_a_drag_anywhere_and_with_the_keyboard()
    {
        using var pad = new Fixture(null, "templates/virtual_gamepad.json", 540, 960);
        pad.Gamepad.Activate();

        pad.Touch(new Vector2(100, 800));
        pad.Touch(new Vector2(100, 900));
        // Only a lower bound is checked, so the movement range and size in the game's template can
        // change without breaking the test.
        Assert.True(pad.Published[^1].Y > 0.5f, $"dragging up steers up, got {pad.Published[^1]}");
        pad.Lift();
        pad.Host.Step();
        Assert.Equal(Vector2.Zero, pad.Published[^1]);

        // The keyboard feeds the same stick value as the touch: holding D gives a full step to the
        // right.
        pad.Raw.SetKey(Key.D, true);
        pad.Host.Step(2);
        Assert.Equal(new Vector2(1f, 0f), pad.Published[^1]);
    }
}
