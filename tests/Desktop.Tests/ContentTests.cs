/*
 * Turns each file found under the assets folder beside the tests into one test case, loads it with
 * the loader its path calls for, and fails if an error was logged. AssetFiles lists the paths at
 * discovery, and Load picks the branch by folder or by ending. A new file is therefore covered as
 * soon as it is there, and a file that fits no branch fails until Load learns its kind. Scenes get
 * the fullest check: they must be in the build list, load, and run for SCENE_FRAMES frames.
 */
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Desktop;
using Services.Data.GameSettings;
using Services.Data.Scene;

namespace Desktop.Tests;

/// <summary>
/// Loads every file under assets/ as the program would, with its registration of the game's assemblies: each scene of
/// the build list (built, woken up and run for a few frames without an error), templates, settings, animation files,
/// materials, input assets, sounds, sprites and fonts. A file of a kind this test does not know fails it.
/// </summary>
public sealed class ContentTests
{
    private const int SCENE_FRAMES = 10;

    /// <summary>The type each settings file is read as.</summary>
    private static readonly Dictionary<string, Type> s_settings = new(StringComparer.Ordinal)
    {
        ["settings/navigation.json"] = typeof(NavigationSettings),
        ["settings/physics.json"] = typeof(PhysicsSettings),
        ["settings/game_process_config.json"] = typeof(GameProcessConfig),
        ["settings/hero_data.json"] = typeof(HeroData),
        ["settings/enemy_data.json"] = typeof(EnemyData),
        ["settings/scenes_data_config.json"] = typeof(ScenesDataConfig),
    };

    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Paths are made relative with forward slashes on every platform, because Load compares them
    /// with prefixes such as "scenes/" and with the keys of s_settings. Ordinal sorting keeps the
    /// order of the cases independent of the file system and the culture.
    /// </summary>
    public static TheoryData<string> AssetFiles()
    {
        var files = new TheoryData<string>();
        foreach (var path in Directory.EnumerateFiles(s_assets, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            files.Add(Path.GetRelativePath(s_assets, path).Replace('\\', '/'));
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(AssetFiles))]
    public void Every_asset_file_loads_without_an_error(string path)
    {
        // A fresh host per file keeps the recorded log lines to this one load. It has to exist
        // before Load, which goes through the static AssetDatabase.
        using var host = new HeadlessHost(assetsDirectory: s_assets, dataAssemblies: GameDataAssemblies.All);

        Load(host, path);

        // Loaders may log a problem instead of throwing, so the log is read after the load, and
        // for a scene after its frames have run.
        var errors = host.LogRecorder.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The order of the branches matters: the first match wins. The build list is tested before the
    /// other scene files, and the controller and clip endings before the folders below them, so
    /// "templates/x.clip.json" would be read as a clip and not as a GameObject.
    /// </summary>
    private static void Load(HeadlessHost host, string path)
    {
        var name = Path.GetFileName(path);
        var extension = Path.GetExtension(path);
        if (path == FileSceneSource.BUILD_LIST_PATH)
        {
            foreach (var scene in FileSceneSource.FromBuildList().BuildList)
            {
                // Checks the list against the files; the scenes branch checks the files against
                // the list, so neither can hold a scene the other lacks.
                Assert.True(AssetDatabase.Exists($"scenes/{scene}.json"), $"the build list names '{scene}', which has no file");
            }
        }
        else if (path.StartsWith("scenes/", StringComparison.Ordinal))
        {
            host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
            var scene = Path.GetFileNameWithoutExtension(path);
            Assert.True(host.Runtime.Scenes.GetBuildIndex(scene) >= 0, $"{path} is not in {FileSceneSource.BUILD_LIST_PATH}, so nothing can load it");
            Assert.Null(host.Runtime.Scenes.LoadSceneNow(scene).Error);
            // Some errors appear only once the scene's objects wake up and update, which loading
            // alone would not show.
            host.Step(SCENE_FRAMES);
        }
        else if (path.StartsWith("settings/", StringComparison.Ordinal))
        {
            // Settings files do not tell their own type, so a new one needs an entry in s_settings
            // before it can be loaded here.
            Assert.True(s_settings.TryGetValue(path, out var type), $"{path}: add the type it is read as to the settings table of this test");
            AssetDatabase.Load(type, path);
        }
        else if (name.EndsWith(".controller.json", StringComparison.Ordinal))
        {
            AnimatorController.Load(path);
        }
        else if (name.EndsWith(".clip.json", StringComparison.Ordinal))
        {
            AnimationClip.Load(path);
        }
        else if (path.StartsWith("templates/", StringComparison.Ordinal))
        {
            AssetDatabase.Load<GameObject>(path);
        }
        else if (path.StartsWith("materials/", StringComparison.Ordinal))
        {
            AssetDatabase.Load<Material>(path);
        }
        else if (path.StartsWith("input/", StringComparison.Ordinal))
        {
            InputActionAsset.Load(path).Dispose();
        }
        else if (path.StartsWith("sounds/", StringComparison.Ordinal))
        {
            Assert.False(Engine.Audio.Load(path).Samples.IsEmpty);
        }
        else if (extension == ".png")
        {
            Assert.Null(new Sprite(path).Error);
        }
        else if (extension is ".ttf" or ".otf")
        {
            // The sfnt tag of a TrueType or OpenType font; the window's font loader reads the rest.
            var bytes = File.ReadAllBytes(AssetDatabase.FullPath(path));
            // This comes before the tag is read, since ReadUInt32BigEndian throws on fewer than
            // four bytes.
            Assert.True(bytes.Length > 12, $"{path} is too short to be a font");
            var tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes);
            Assert.True(tag is 0x00010000 or 0x4F54544F or 0x74727565, $"{path} is not a TrueType or OpenType font");
        }
        else
        {
            // Text files pass without being loaded; any other kind that gets this far fails.
            Assert.True(extension == ".txt", $"{path}: no loader for this kind of asset; teach this test to load it");
        }
    }
}
