using System.Text.Json;

namespace Desktop.Tests.Game;

/// <summary>Every scene of the build list opens in the real executable without a warning or an error.</summary>
public sealed class BuildListScenesWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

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
        Assert.DoesNotContain("[warning]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }
}
