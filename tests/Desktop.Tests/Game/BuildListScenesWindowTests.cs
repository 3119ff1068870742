using System.Text.Json;

namespace Desktop.Tests.Game;

/// <summary>
/// Every scene of the build list opens in the real executable without a warning or an error. The tutorial, a level
/// outside the level list, only says that it is not saved as the resume point.
/// </summary>
public sealed class BuildListScenesWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private const string UNLISTED_SCENE_WARNING = "[warning] NOT SAVE SCENE: scene name not found!!!";

    private readonly TempFolder _folder = new("fission-arena-scenes-");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Scenes()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "scenes", "build.json")));
        var data = new TheoryData<string>();
        foreach (var scene in list.RootElement.GetProperty("scenes").EnumerateArray())
        {
            data.Add(scene.GetString()!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_of_the_build_list_opens_without_a_warning(string scene)
    {
        var (exitCode, output) = GameProcess.Run(s_limit, "--scene", scene, "--frames", "45", "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var warnings = output.Split('\n').Where(l => l.Contains("[warning]", StringComparison.Ordinal) && !(scene == "Tutorial" && l.Contains(UNLISTED_SCENE_WARNING, StringComparison.Ordinal)));
        Assert.Empty(warnings);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }
}
