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
        Host = new HeadlessHost(assetsDirectory: _root);
        Host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
    }

    public const string EMPTY = """{ "objects": [] }""";

    public HeadlessHost Host { get; }

    /// <summary>Loads the scene at once and runs one frame: its objects are awake and started.</summary>
    public void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Host.Step();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
