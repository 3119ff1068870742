namespace Desktop.Tests.Effects;

/// <summary>Runs the effects sample in a real window and checks that every effect and the highlight were drawn.</summary>
[Collection(nameof(EffectsWindowTests))]
public sealed class EffectsWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-effects-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Sparks_crystals_smoke_and_the_hit_highlight_show_in_the_window()
    {
        var screenshot = Path.Combine(_folder.Root, "effects.png");
        var (exitCode, output) = GameProcess.Run(
            TimeSpan.FromMinutes(2),
            "--fixed-step", "--seed", "1", "--scene", "EffectsSample", "--frames", "120", "--screenshot", screenshot, "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var image = PngImage.Load(screenshot);
        int sparks = 0, crystals = 0, smoke = 0, glow = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r >= 250 && g >= 235 && b < 240)
                {
                    sparks++; // additive yellow sprites washing out to cream
                }
                else if (g > 200 && b > 200 && r < 170)
                {
                    crystals++; // cyan mesh particles
                }
                else if (b > r + 10 && r > g + 25 && b < 235)
                {
                    smoke++; // violet alpha-blended sprites over the sand
                }
                else if (r > 200 && g < 150 && b < 150)
                {
                    glow++; // the red outline around the unit
                }
            }
        }

        Assert.True(sparks > 2000, $"{sparks} spark pixels");
        Assert.True(crystals > 500, $"{crystals} crystal pixels");
        Assert.True(smoke > 500, $"{smoke} smoke pixels");
        Assert.True(glow > 500, $"{glow} highlight pixels");
    }
}
