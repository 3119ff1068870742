namespace Desktop.Tests.Showcase;

/// <summary>Runs the hero sample in a real window with the hero saved at two levels and compares how it looks.</summary>
public sealed class HeroSampleWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-hero-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_hero_is_teal_at_every_level_and_a_higher_level_glows_brighter_and_adds_its_halo_ring()
    {
        var first = Capture("level1", savedStats: null);
        var top = Capture("level10", savedStats: """{\"1\":{\"EnergyAmount\":3000,\"Level\":10}}""");

        // The hero keeps its own teal at every level (no colour of the enemies, bullets or energy); its level shows
        // in the glow and the halo ring on the floor round its feet, which adds teal pixels around it.
        var (teal1, gold1, bright1) = HeroColours(first);
        var (teal10, gold10, bright10) = HeroColours(top);
        Assert.True(teal1 > 500 && gold1 < 50, $"level 1: {teal1} teal, {gold1} gold pixels on the hero");
        Assert.True(teal10 > 500 && gold10 < 50, $"level 10: {teal10} teal, {gold10} gold pixels on the hero");
        Assert.True(teal10 > teal1 * 1.1, $"level 10 shows {teal10} teal pixels against {teal1} at level 1: no halo ring");
        Assert.True(bright10 > bright1 + 15, $"the teal of level 10 averages {bright10:0} green, of level 1 {bright1:0}");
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

    /// <summary>Teal and gold pixels in the lower middle of the window, where the camera keeps the hero, and the teal's mean green.</summary>
    private static (int Teal, int Gold, double Green) HeroColours(PngImage image)
    {
        int teal = 0, gold = 0;
        long green = 0;
        for (var y = image.Height * 48 / 100; y < image.Height * 62 / 100; y++)
        {
            for (var x = image.Width * 35 / 100; x < image.Width * 65 / 100; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 120 && g > 150 && b > 140)
                {
                    teal++;
                    green += g;
                }
                else if (r > 200 && g > 160 && b < 110)
                {
                    gold++;
                }
            }
        }

        return (teal, gold, teal == 0 ? 0 : (double)green / teal);
    }
}
