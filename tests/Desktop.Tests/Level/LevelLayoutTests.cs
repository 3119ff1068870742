using Engine;
using Engine.Assets;
using Engine.Navigation;
using Engine.Physics;
using Game.Desktop;
using Gameplay.Environment;
using Services.Data.Scene;

namespace Desktop.Tests.Level;

/// <summary>
/// The level scenes as the program loads them (its registration of the game's assemblies): each builds without a
/// warning and keeps the placement rules, so it can be won. The hero starts at the bottom centre with no enemy
/// within 8 units; every enemy, every wait point and every spot of the floor is reachable on the navigation mesh
/// from there; walls and cover block sight and are cut out of the mesh.
/// </summary>
public sealed class LevelLayoutTests
{
    private const float SAFE_START_DISTANCE = 8f;
    private const float FLOOR_PROBE_STEP = 0.25f;

    /// <summary>The scene outside the level list saves nothing when it starts and says so.</summary>
    private const string UNLISTED_SCENE_WARNING = "NOT SAVE SCENE: scene name not found!!!";

    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Every level of the level list and the tutorial, with the units its placed enemies make (split children included).</summary>
    public static TheoryData<string, int> Levels => new()
    {
        { "Tutorial", 6 }, { "Level1", 9 }, { "Level2", 12 }, { "Level3", 15 }, { "Level4", 22 }, { "Level5", 26 },
        { "Level6", 33 }, { "Level7", 30 }, { "Level8", 19 }, { "Level9", 43 }, { "Level10", 36 },
    };

    private static HeadlessHost Load(string scene)
    {
        var host = new HeadlessHost(assetsDirectory: s_assets, dataAssemblies: GameDataAssemblies.All);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        Assert.Null(host.Runtime.Scenes.LoadSceneNow(scene).Error);
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_level_list_and_the_tutorial_are_the_levels_checked_here()
    {
        using var host = new HeadlessHost(assetsDirectory: s_assets, dataAssemblies: GameDataAssemblies.All);
        var config = AssetDatabase.LoadSettings<ScenesDataConfig>("settings/scenes_data_config.json");

        Assert.Equal(Levels.Select(row => (string)row[0]), [config.TutorialScene, .. config.Scenes.Select(s => s.SceneName)]);
        var build = FileSceneSource.FromBuildList().BuildList;
        Assert.All(Levels, row => Assert.Contains((string)row[0], build));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_builds_without_a_warning_with_the_units_of_its_design(string scene, int units)
    {
        using var host = Load(scene);
        host.Step(10);

        var process = GameObject.FindObjectOfType<Gameplay.GameProcess>();
        Assert.NotNull(process?.Player);
        Assert.Equal(units, process.EnemyController!.MaxUnitPerLevel);
        var listed = scene != "Tutorial";
        Assert.DoesNotContain(host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning && (listed || l.Message != UNLISTED_SCENE_WARNING));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_starts_the_hero_safely_at_the_bottom_centre_and_every_enemy_wait_point_and_floor_spot_is_reachable(string scene, int units)
    {
        _ = units;
        using var host = Load(scene);
        var process = GameObject.FindObjectOfType<Gameplay.GameProcess>()!;
        var spawn = process.Hero!.MyTransform.Position;
        var border = GameObject.FindObjectOfType<LevelBorder>()!;
        Assert.True(MathF.Abs(spawn.X - ((border.Negative_X + border.Positive_X) / 2f)) < 0.5f && spawn.Z - border.Negative_Z <= 4f, $"{scene}: the hero starts at {spawn}, not at the bottom centre");

        var mesh = host.Runtime.GetSystem<NavigationSystem>().Mesh;
        var path = new NavMeshPath();
        void AssertReachable(Vector3 point, string what)
        {
            Assert.True(mesh.SamplePosition(point, out var hit) && hit.Distance < 0.05f, $"{scene}: {what} at {point} is not on the walkable floor");
            Assert.True(mesh.CalculatePath(spawn, point, path) && path.Status == NavMeshPathStatus.Complete, $"{scene}: {what} at {point} cannot be reached from the start");
        }

        foreach (var enemy in process.EnemyController!.Enemies)
        {
            var flat = new Vector2(enemy.Position.X - spawn.X, enemy.Position.Z - spawn.Z);
            Assert.True(flat.Length() >= SAFE_START_DISTANCE, $"{scene}: {enemy.Name} starts {flat.Length():0.0} from the hero");
            AssertReachable(enemy.Position, enemy.Name);
        }

        var waitPoints = new List<WaitPoint>();
        GameObject.FindObjectsOfType(waitPoints);
        Assert.InRange(waitPoints.Count, 3, 6);
        foreach (var point in waitPoints)
        {
            AssertReachable(point.Transform.Position, point.Name);
        }

        // Cover never closes a path: every probe that lands on the mesh lies in the start's part of it.
        for (var x = border.Negative_X; x <= border.Positive_X; x += FLOOR_PROBE_STEP)
        {
            for (var z = border.Negative_Z; z <= border.Positive_Z; z += FLOOR_PROBE_STEP)
            {
                var probe = new Vector3(x, spawn.Y, z);
                if (mesh.SamplePosition(probe, out var hit) && hit.Distance < 1e-3f)
                {
                    Assert.True(mesh.CalculatePath(spawn, probe, path) && path.Status == NavMeshPathStatus.Complete, $"{scene}: the floor at {probe} is cut off from the start");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walls_and_cover_block_sight_and_are_cut_out_of_the_walkable_floor(string scene, int units)
    {
        _ = units;
        using var host = Load(scene);
        var arena = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Arena");
        var colliders = new List<Collider>();
        arena.GetComponentsInChildren(colliders);
        var solids = 0;
        foreach (var collider in colliders)
        {
            var piece = collider.GameObject;
            if (collider.IsTrigger || piece.GetComponentInParent<ExitPortal>() is not null)
            {
                continue;
            }

            if (piece.GetComponent<NavMeshSurface>() is not null)
            {
                Assert.True(piece.Layer == 6, $"{scene}: the floor {piece.Name} is on layer {piece.Layer}, not Ground");
                continue;
            }

            solids++;
            Assert.True(piece.Layer == 0, $"{scene}: {piece.Name} is on layer {piece.Layer}, which does not block sight");
            Assert.True(piece.GetComponent<NavMeshObstacle>() is not null, $"{scene}: {piece.Name} is not cut out of the walkable floor");
        }

        Assert.True(solids >= 4, $"{scene}: the arena has {solids} walls and cover pieces");
    }
}
