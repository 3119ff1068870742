namespace Desktop.Tests.Showcase;

/// <summary>Runs the enemies sample in a real window: its game components load and all three enemy kinds are on screen.</summary>
public sealed class EnemiesSampleWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fission-arena-enemies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_weak_middle_and_boss_enemies_stand_in_the_arena_without_a_warning()
    {
        var screenshot = Path.Combine(_folder, "enemies.png");
        var (exitCode, output) = GameProcess.Run(
            s_limit, "--scene", "EnemiesSample", "--frames", "90", "--screenshot", screenshot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.DoesNotContain("[warning]", output);
        Assert.DoesNotContain("[error]", output);

        var image = PngImage.Load(screenshot);
        int coral = 0, orange = 0, violet = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                coral += r > 200 && g is > 80 and < 140 && b is > 80 and < 140 ? 1 : 0;
                orange += r > 200 && g is > 120 and < 180 && b < 60 ? 1 : 0;
                violet += r is > 80 and < 150 && g < 80 && b > 150 ? 1 : 0;
            }
        }

        Assert.True(coral > 150 && orange > 150 && violet > 150, $"coral {coral}, orange {orange}, violet {violet} pixels");
    }
}
