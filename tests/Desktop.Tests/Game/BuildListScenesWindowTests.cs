using System.Text.Json;
using Engine;
using Engine.Desktop;

namespace Desktop.Tests.Game;

/// <summary>
/// Every scene of the build list opens in a real window without a warning or an error, drawn one after another in
/// this process (45 frames each on a fixed step, a fresh runtime and data folder per scene). The tutorial, a level
/// outside the level list, only says that it is not saved as the resume point.
/// </summary>
public sealed class BuildListScenesWindowTests : IDisposable
{
    private const int FRAMES = 45;
    private const string UNLISTED_SCENE_WARNING = "NOT SAVE SCENE: scene name not found!!!";

    private readonly TempFolder _folder = new("fission-arena-scenes-");

    public void Dispose() => _folder.Dispose();

    private static List<string> BuildList()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "scenes", "build.json")));
        return list.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    [Fact]
    public void Every_scene_of_the_build_list_opens_without_a_warning()
    {
        var complaints = new List<string>();
        var scenes = BuildList();
        foreach (var scene in scenes)
        {
            using var window = new SceneWindow(Path.Combine(_folder.Root, scene), scene, DesktopHost.MIN_WIDTH, DesktopHost.MIN_HEIGHT);
            window.Frames(FRAMES);
            complaints.AddRange(window.Log.Lines
                .Where(l => l.Level >= LogLevel.Warning && !(scene == "Tutorial" && l.Message.Contains(UNLISTED_SCENE_WARNING, StringComparison.Ordinal)))
                .Select(l => $"{scene}: [{l.Level}] {l.Message}"));
        }

        Assert.True(scenes.Count > 10, "the build list is nearly empty");
        Assert.True(complaints.Count == 0, string.Join("\n", complaints));
    }
}
