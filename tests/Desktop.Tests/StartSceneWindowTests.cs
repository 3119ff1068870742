/*
 * Checks how the game executable starts, and how it refuses to start, by running it as a child
 * process and reading its exit code and printed output. Each test first calls CopyAssets, which
 * copies the built assets into the temp folder and overwrites chosen files, then passes that copy
 * with --assets. The shared assets beside the test binaries are only read, so a damaged file stays
 * within one test.
 */
namespace Desktop.Tests;

/// <summary>Starts the real executable on a copy of the assets with a scene or a data file of the test's own.</summary>
[Collection(nameof(StartSceneWindowTests))]
public sealed class StartSceneWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private const string GAME_COMPONENTS_SCENE = """
        { "objects": [
          { "name": "Main Camera", "position": [0, 5, -10], "components": [ { "type": "Engine.Rendering.Camera" } ] },
          { "name": "Game", "components": [
            { "type": "Services.Analytics.CustomAnalyticsInitializer" },
            { "type": "Services.Data.GameSettings.GameSettings" } ] } ] }
        """;

    private readonly TempFolder _folder = new("fission-arena-start-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_scene_of_game_components_loads_and_runs_in_the_shipped_program()
    {
        // The build list is replaced too, so the run without a --scene argument has only
        // GameComponents listed.
        var assets = CopyAssets(("scenes/build.json", """{ "scenes": ["GameComponents"] }"""), ("scenes/GameComponents.json", GAME_COMPONENTS_SCENE));

        var (exitCode, output) = GameProcess.Run(s_limit, "--assets", assets, "--frames", "5", "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        // Exit code 0 alone would not show that the components ran, so the test also looks for a
        // line printed during analytics start-up.
        Assert.Contains("[Analytics] local sink writing to", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case gives the file to overwrite, its new content and the text the output must contain.
    /// The Level1 case expects the unknown component type there, the others the file's path.
    /// </summary>
    [Theory]
    [InlineData("scenes/build.json", "{}", "scenes/build.json")]
    [InlineData("scenes/build.json", """{ "scenes": 5 }""", "scenes/build.json")]
    [InlineData("scenes/Level1.json", """{ "objects": [ { "name": "Hero", "components": [ { "type": "Gameplay.Nowhere" } ] } ] }""", "no component type named 'Gameplay.Nowhere'")]
    [InlineData("settings/navigation.json", """{ "_agentRadius": "x" }""", "settings/navigation.json")]
    [InlineData("settings/physics.json", """{ "_layerNames": 5 }""", "settings/physics.json")]
    public void A_start_that_does_not_fit_its_data_exits_2_naming_the_file(string file, string json, string expected)
    {
        // Walkable is written for every case but started only for the settings ones; its floor has
        // a navigation surface and a collider.
        var assets = CopyAssets((file, json), ("scenes/Walkable.json", """{ "objects": [ { "name": "Floor", "components": [ { "type": "Engine.Navigation.NavMeshSurface" }, { "type": "Engine.Physics.BoxCollider" } ] } ] }"""));
        var scene = file.StartsWith("settings/", StringComparison.Ordinal) ? "Walkable" : "Level1";
        if (scene == "Walkable")
        {
            // This must follow CopyAssets, which would otherwise put the copied build list back.
            // The build.json cases never get here, so their damaged list survives.
            File.WriteAllText(Path.Combine(assets, "scenes/build.json"), """{ "scenes": ["Walkable"] }""");
        }

        var (exitCode, output) = GameProcess.Run(s_limit, "--assets", assets, "--scene", scene, "--frames", "5", "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 2, $"exit code {exitCode}\n{output}");
        Assert.Contains(expected, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    /// <summary>Whatever the window refuses, every scripted and headless mode refuses the same way, before its first frame.</summary>
    [Theory]
    [InlineData("--autoplay --frames 5")]
    [InlineData("--headless --autoplay")]
    [InlineData("--soak 1")]
    [InlineData("--balance 1 --levels 1")]
    public void Every_mode_refuses_a_damaged_physics_file_with_exit_2_naming_it(string mode)
    {
        var assets = CopyAssets(("settings/physics.json", "42"));
        // Splitting on spaces makes each word its own argument: "--balance 1 --levels 1" gives
        // four, and --assets with its path makes six.
        var arguments = mode.Split(' ').Concat(["--assets", assets]).ToList();
        // Only a mode that begins with --autoplay gets a data folder; "--headless --autoplay"
        // begins differently and runs without one.
        if (mode.StartsWith("--autoplay", StringComparison.Ordinal))
        {
            arguments.AddRange(["--data-dir", Path.Combine(_folder.Root, "data")]);
        }

        var (exitCode, output) = GameProcess.Run(s_limit, [.. arguments]);

        Assert.True(exitCode == 2, $"exit code {exitCode}\n{output}");
        Assert.Contains("settings/physics.json: cannot read a PhysicsSettings from 42", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    /// <summary>A copy of the program's assets folder with <paramref name="files"/> written over it.</summary>
    private string CopyAssets(params (string Path, string Json)[] files)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "assets");
        var root = Path.Combine(_folder.Root, "assets");
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy throws if the target exists, so CopyAssets can run once per temp folder.
            // xUnit builds a new instance, and so a new folder, for each test case.
            File.Copy(path, target);
        }

        // Written after the copy so that these versions win; if a path is given twice, the last
        // one stays. No folder is created here, so each path must lie in a folder the copy already
        // made.
        foreach (var (path, json) in files)
        {
            File.WriteAllText(Path.Combine(root, path), json);
        }

        return root;
    }
}
