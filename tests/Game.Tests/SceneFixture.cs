using Engine;
using Engine.Assets;

namespace Game.Tests;

/// <summary>
/// A headless runtime over scenes written as designer-data JSON in the test. The other asset folders (templates,
/// settings, sprites, animation) are the real ones, linked into a throw-away assets folder.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fission-scenes-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _names = new();

    public SceneFixture(params (string Name, string Json)[] scenes)
    {
        var real = EngineRuntimeOptions.DefaultAssetsDirectory();
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        foreach (var folder in Directory.GetDirectories(real))
        {
            if (Path.GetFileName(folder) != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(_root, Path.GetFileName(folder)), folder);
            }
        }

        foreach (var (name, json) in scenes)
        {
            _names.Add(name);
            File.WriteAllText(Path.Combine(_root, "scenes", name + ".json"), json);
        }

        File.WriteAllText(Path.Combine(_root, "scenes", "build.json"), "{\"scenes\": [" + string.Join(", ", _names.Select(n => $"\"{n}\"")) + "]}");
        Directory.CreateDirectory(DataDirectory);
        Host = Begin();
    }

    /// <summary>The saved progress and the log, kept across <see cref="Restart"/>.</summary>
    public string DataDirectory => Path.Combine(_root, "data");

    public const string EMPTY = """{ "objects": [] }""";

    /// <summary>
    /// The scenes given, and an empty one for every other scene the game's level table names, so scenes that use the
    /// real table (Boot, Menu) load: the table must fit the build list.
    /// </summary>
    public static SceneFixture WithTheGameLevelTable(params (string Name, string Json)[] scenes)
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(EngineRuntimeOptions.DefaultAssetsDirectory(), "settings", "scenes_data_config.json")));
        var named = table.RootElement.GetProperty("_scenes").EnumerateArray().Select(scene => scene.GetProperty("_sceneName").GetString()!)
            .Append(table.RootElement.GetProperty("_tutorialScene").GetString()!);
        return new SceneFixture([.. scenes, .. named.Where(name => !scenes.Any(scene => scene.Name == name)).Select(name => (name, EMPTY))]);
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>Quits the game and starts a new runtime over the same saved data.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Begin();
    }

    /// <summary>Loads the scene at once and runs one frame: its objects are awake and started.</summary>
    public void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Host.Step();
        Host.Step();
    }

    private HeadlessHost Begin()
    {
        var host = new HeadlessHost(dataDirectory: DataDirectory, assetsDirectory: _root);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        return host;
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
