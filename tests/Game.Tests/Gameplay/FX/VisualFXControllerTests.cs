/*
 * Tests how VisualFXController turns level events into pooled effects and places the win effect.
 * The nested Effects fixture writes a small set of assets to a temporary folder, starts a headless
 * host on it and builds a VfxFactory and a controller from them. Tests raise
 * InteractLevelItemEvent through Effects.Raise, let the host run for a chosen time, and look at
 * the active items. The short lifetimes in the fixture are what the run times are measured
 * against.
 */
using Engine;
using Engine.Assets;
using Gameplay.Factories;
using Gameplay.FX;
using Gameplay.FX.VfxItem;
using Services.Data.GameSettings;
using Services.Events;

namespace Game.Tests.Gameplay.FX;

public sealed class VisualFXControllerTests
{
    /// <summary>
    /// Leaves out DEATH on purpose of the missing-pool test, and gives shots a pool of 2 for the
    /// test that has two out at once. The win offsets of 3 and 1.5 return in the expected win
    /// position.
    /// </summary>
    private const string SETTINGS = """
        {
          "_winVfxPrefab": { "asset": "templates/win.json" },
          "_vfxCollection": [
            { "_type": "SHOOT", "_prefab": { "asset": "templates/shoot.json" }, "_poolSize": 2 },
            { "_type": "SEPARATION_UNIT", "_prefab": { "asset": "templates/forever.json" }, "_poolSize": 1 }
          ],
          "_winVfxCamForwardOffset": 3, "_winVfxCamVerticalOffset": 1.5
        }
        """;

    /// <summary>
    /// Builds one effect template. The doubled braces mark the inserted values so that single
    /// braces stay plain JSON, and the bool is spelled out because C# would print it as "True",
    /// which JSON rejects. The particle system loops, so it does not run out by itself and the
    /// lifetime has to stop it.
    /// </summary>
    private static string Effect(string type, float lifeTime, bool isInfinity = false) => $$"""
        {
          "name": "{{type}} effect",
          "components": [
            { "type": "Gameplay.FX.VfxItem.GameWorldVFX", "_type": "{{type}}", "_lifeTime": {{lifeTime}}, "_isInfinity": {{(isInfinity ? "true" : "false")}}, "_vfx": { "ref": "ps" } },
            { "type": "Engine.Rendering.Particles.ParticleSystem", "id": "ps", "_playOnAwake": false, "_looping": true, "_emissionRate": 20 }
          ]
        }
        """;

    /// <summary>A level's effects from a small settings file: shots live 2 s, split pops forever, the win effect 1 s.</summary>
    private sealed class Effects : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the files are written by the
        /// time the host is pointed at their folder.
        /// </summary>
        private readonly TempAssets _assets = new(
            ("settings/vfx.json", SETTINGS),
            ("templates/shoot.json", Effect("SHOOT", 2f)),
            ("templates/forever.json", Effect("SEPARATION_UNIT", 1f, isInfinity: true)),
            ("templates/win.json", Effect("WIN", 1f)));

        public Effects()
        {
            Host = new HeadlessHost(assetsDirectory: _assets.Root);
            var winCamera = new GameObject("Win Camera").Transform;
            // The 90 degree yaw turns the camera towards +X, so an offset applied along world axes
            // instead of the camera's forward would miss the expected position.
            winCamera.SetPositionAndRotation(new Vector3(0, 4, -6), Rotations.FromEulerDegrees(new Vector3(0, 90, 0)));
            WinCamera = winCamera;
            Factory = new VfxFactory(AssetDatabase.LoadSettings<VFXSettings>("settings/vfx.json"));
            Controller = new VisualFXController(winCamera, Factory, AssetDatabase.LoadSettings<VFXSettings>("settings/vfx.json"));
        }

        public HeadlessHost Host { get; }

        public Transform WinCamera { get; }

        public VfxFactory Factory { get; }

        public VisualFXController Controller { get; }

        /// <summary>
        /// Leaving out the rotation sends a quaternion of four zeros, not the identity, so the
        /// controller has to replace it for the effect to stand unrotated.
        /// </summary>
        public static void Raise(VfxType type, Vector3 position, Quaternion rotation = default)
            => EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(new InteractLevelItemEvent { Type = type, Position = position, Rotation = rotation });

        /// <summary>
        /// Keeps the items that are out and playing a part in the scene; those resting inactive in
        /// a pool are filtered out.
        /// </summary>
        public List<GameWorldVFX> Active()
        {
            var all = new List<GameWorldVFX>();
            GameObject.FindObjectsOfType(all);
            return all.FindAll(v => v.GameObject.ActiveInHierarchy);
        }

        /// <summary>
        /// The controller leaves the event bus first, while its host is still alive, and the asset
        /// folder goes last, once the host that reads from it is closed.
        /// </summary>
        public void Dispose()
        {
            Controller.Clear();
            Host.Dispose();
            _assets.Dispose();
        }
    }

    [Fact]
    public void An_effect_plays_where_its_record_says_and_is_back_in_its_pool_when_its_lifetime_ends()
    {
        using var fx = new Effects();
        fx.Host.Step();
        var rotation = Rotations.FromEulerDegrees(new Vector3(0, 45, 0));

        Effects.Raise(VfxType.SHOOT, new Vector3(1, 2, 3), rotation);
        var item = Assert.Single(fx.Active());
        Assert.Equal((new Vector3(1, 2, 3), rotation), (item.Transform.Position, item.Transform.Rotation));
        Assert.True(item.Vfx.IsPlaying);

        // The shot lives 2 s: at 1.95 s it must still be out, and 0.1 s later, at 2.05 s, back
        // under its pool's container.
        fx.Host.RunFor(1.95f);
        Assert.True(item.GameObject.ActiveSelf);

        fx.Host.RunFor(0.1f);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal("[SHOOT]", item.Transform.Parent!.Name);
        Assert.Empty(fx.Active());
        Assert.Same(item, fx.Factory.GetVFX(VfxType.SHOOT)); // the same instance is handed out again
    }

    [Fact]
    public void Two_records_in_one_frame_take_two_items_and_a_record_without_rotation_plays_unrotated()
    {
        using var fx = new Effects();

        Effects.Raise(VfxType.SHOOT, Vector3.Zero);
        Effects.Raise(VfxType.SHOOT, Vector3.One);

        var items = fx.Active();
        Assert.Equal(2, items.Count);
        Assert.NotSame(items[0], items[1]);
        Assert.All(items, i => Assert.Equal(Quaternion.Identity, i.Transform.Rotation));
    }

    [Fact]
    public void An_infinite_effect_is_never_given_back()
    {
        using var fx = new Effects();

        Effects.Raise(VfxType.SEPARATION_UNIT, Vector3.Zero);
        // Ten seconds is ten times the 1 s lifetime in the template, so the infinity flag must be
        // what keeps the effect playing.
        fx.Host.RunFor(10f);

        var item = Assert.Single(fx.Active());
        Assert.True(item.Vfx.IsPlaying);
    }

    [Fact]
    public void An_effect_type_without_a_pool_fails_with_the_factory_message()
    {
        using var fx = new Effects();

        // The listener runs inside the raise call and its exception comes out of it, which is why
        // the raise is what gets wrapped.
        var error = Assert.Throws<ArgumentException>(() => Effects.Raise(VfxType.DEATH, Vector3.Zero));
        Assert.Equal("A VFX with this type DEATH is not found.", error.Message);
    }

    [Fact]
    public void The_win_effect_is_a_new_instance_in_front_of_the_win_camera_and_stays_when_its_lifetime_ends()
    {
        using var fx = new Effects();

        var inFront = fx.Controller.ShowWinVFX();
        // With a position given, the effect goes there instead of in front of the camera, and it
        // has no parent.
        var atHero = fx.Controller.ShowWinVFX(new Vector3(2, 0, 5));

        // The camera at (0, 4, -6) faces +X: 3 ahead and 1.5 up.
        Assert.True(Vector3.Distance(new Vector3(3, 5.5f, -6), inFront.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(2, 0, 5), atHero.Transform.Position);
        Assert.Null(atHero.Transform.Parent);
        Assert.True(atHero.Vfx.IsPlaying);

        // Past the 1 s lifetime the win effect stops emitting but its object stays active. It has
        // no pool entry in the settings, so the log check makes sure its end raises no warning.
        fx.Host.RunFor(1.5f);

        Assert.True(atHero.GameObject.ActiveSelf);
        Assert.False(atHero.Vfx.IsEmitting);
        Assert.DoesNotContain(fx.Host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void After_Clear_records_play_nothing()
    {
        using var fx = new Effects();

        fx.Controller.Clear();
        Effects.Raise(VfxType.SHOOT, Vector3.Zero);

        Assert.Empty(fx.Active());
    }
}
