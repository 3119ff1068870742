using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Gameplay.Combat;
using Gameplay.Character.Hero;
using Gameplay.EntityManager;
using Gameplay.Factories;
using Services.Data.GameSettings;
using Services.Data.Player;

namespace Game.Tests.Gameplay.Character.Hero;

/// <summary>The hero of the game's template and settings on a floor, with a camera, a status-bar canvas and the game's bullets.</summary>
internal sealed class HeroArena : IDisposable
{
    public const int GROUND_LAYER = 6;
    public const int ENEMY_LAYER = 9;

    public readonly HeadlessHost Host;
    public readonly HeroData Data;
    public readonly HeroController Hero;
    public readonly GameEntityManager Entities = new();

    public HeroArena(int level = 1, int energy = 0, int seed = 7)
    {
        Host = new HeadlessHost();
        Host.Runtime.Random.Reseed(seed);
        var floor = new GameObject("Floor") { Layer = GROUND_LAYER };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 16, -11);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        Data = AssetDatabase.LoadSettings<HeroData>("settings/hero_data.json");
        var entry = Data.HeroCollection[0];
        var game = AssetDatabase.LoadSettings<GameProcessConfig>("settings/game_process_config.json");
        var uiFactory = new UIFactory(canvas.Transform, new UIConfig().With("_unitUIPrefab", game.UIConfig.UnitUIPrefab).With("_poolSize", 2));

        Hero = EngineObject.Instantiate(entry.Prefab!, Vector3.Zero, Quaternion.Identity).GetComponent<HeroController>()!;
        Hero.Init(entry.ID, entry.Config, Data.UpgradeData, new ProjectileFactory(game.BulletConfig), uiFactory, new HeroStats { Level = level, EnergyAmount = energy });
    }

    public HeroConfig Config => Data.HeroCollection[0].Config;

    /// <summary>The body renderers' main colour (the first renderer of the model that shares the body material).</summary>
    public Color BodyColor => Hero.GameObject.Transform.Find("Model/Hips/Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial.Color;

    /// <summary>Frames in which the hero steers by <paramref name="stick"/> and is ticked, as the player controller does.</summary>
    public void Run(int frames, Vector2 stick)
    {
        for (var i = 0; i < frames; i++)
        {
            Hero.SetInput(stick);
            Hero.OnUpdate();
            Entities.OnUpdate();
            Host.Step();
        }
    }

    /// <summary>A standing enemy-layer unit and the damage of every hit it takes, in order.</summary>
    public static (TestUnit Unit, List<int> Hits) PlaceTarget(Vector3 position, int health = 100_000)
    {
        var unit = TestUnit.Spawn("Target", position, ENEMY_LAYER, health);
        var hits = new List<int>();
        var last = health;
        unit.ChangeHealthEvent += (current, _) =>
        {
            hits.Add(last - current);
            last = current;
        };
        return (unit, hits);
    }

    public void Dispose() => Host.Dispose();
}
