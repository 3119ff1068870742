namespace Desktop.Tests.Showcase;

/// <summary>Runs the hero sample in a real window with the hero saved at two levels and compares its colour.</summary>
public sealed class HeroSampleWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-hero-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_hero_is_teal_at_level_one_and_gold_at_level_three()
    {
        var first = Capture("level1", savedStats: null);
        var third = Capture("level3", savedStats: """{\"1\":{\"EnergyAmount\":100,\"Level\":3}}""");

        var (teal1, gold1) = HeroColours(first);
        var (teal3, gold3) = HeroColours(third);
        Assert.True(teal1 > 400 && gold1 < 50, $"level 1: {teal1} teal, {gold1} gold pixels on the hero");
        Assert.True(gold3 > 400 && teal3 < 50, $"level 3: {teal3} teal, {gold3} gold pixels on the hero");
    }

    private PngImage Capture(string name, string? savedStats)
    {
        var data = Path.Combine(_folder.Root, name);
        Directory.CreateDirectory(data);
        if (savedStats is not null)
        {
            File.WriteAllText(Path.Combine(data, "preferences.json"), $$"""{ "ints": {}, "floats": {}, "strings": { "HeroStats": "{{savedStats}}" } }""");
        }

        var screenshot = Path.Combine(_folder.Root, name + ".png");
        var (exitCode, output) = GameProcess.Run(
            TimeSpan.FromMinutes(2),
            "--fixed-step", "--scene", "HeroSample", "--frames", "40", "--screenshot", screenshot, "--data-dir", data, "--seed", "3");
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        return PngImage.Load(screenshot);
    }

    /// <summary>Teal (level 1) and gold (level 3) pixels in the lower middle of the window, where the camera keeps the hero.</summary>
    private static (int Teal, int Gold) HeroColours(PngImage image)
    {
        int teal = 0, gold = 0;
        for (var y = image.Height * 48 / 100; y < image.Height * 62 / 100; y++)
        {
            for (var x = image.Width * 35 / 100; x < image.Width * 65 / 100; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 120 && g > 150 && b > 140)
                {
                    teal++;
                }
                else if (r > 200 && g > 160 && b < 110)
                {
                    gold++;
                }
            }
        }

        return (teal, gold);
    }
}
