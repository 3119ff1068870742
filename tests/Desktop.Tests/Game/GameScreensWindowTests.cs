namespace Desktop.Tests.Game;

/// <summary>
/// The executable's screens in a real window at portrait and landscape size: the loading screen, a level in play,
/// the win screen during its reward transfer, the lose screen and the menu, each checked for the pixels of its texts.
/// </summary>
[Collection(nameof(GameScreensWindowTests))]
public sealed class GameScreensWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new("fission-arena-screens-");

    public void Dispose() => _folder.Dispose();

    private static readonly (int R, int G, int B) s_yellow = (0xFF, 0xD1, 0x66);
    private static readonly (int R, int G, int B) s_teal = (0x2E, 0xC4, 0xB6);
    private static readonly (int R, int G, int B) s_coral = (0xFF, 0x6B, 0x6B);
    private static readonly (int R, int G, int B) s_white = (0xFF, 0xFF, 0xFF);

    /// <summary>Scene, frames, and the bands to check: (what, colour, band centre in layout units above the screen centre, least pixels).</summary>
    public static TheoryData<string, string, int> Screens => new()
    {
        { "loading", "Boot", 12 },
        { "level", "Level1", 150 },
        { "win", "ScreensSample", 104 },
        { "lose", "ScreensLoseSample", 120 },
        { "menu", "Menu", 40 },
    };

    /// <summary>Bands above the screen centre, or, with <c>FromBottom</c>, above the bottom edge.</summary>
    private static (string What, (int R, int G, int B) Colour, float Units, int Least, bool FromBottom)[] Bands(string screen) => screen switch
    {
        "loading" => [("title", s_yellow, 260, 300, false), ("percentage", s_white, -150, 100, false), ("bar", s_teal, -40, 100, false)],
        "level" => [("hint caption", s_white, 685, 300, true)],
        "win" => [("VICTORY", s_yellow, 550, 400, true), ("Continue", s_teal, 100, 2000, true)],
        "lose" => [("DEFEATED", s_coral, 320, 400, false), ("Restart", s_teal, -100, 2000, false)],
        _ => [("title", s_yellow, 410, 300, false), ("Play", s_teal, -405, 2000, false)],
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_shows_its_texts_upright_and_legible_in_both_orientations(string screen, string scene, int frames)
    {
        foreach (var (width, height) in new[] { (540, 960), (960, 540) })
        {
            var shot = Path.Combine(_folder.Root, $"{screen}-{width}x{height}.png");
            var (exitCode, output) = GameProcess.Run(s_limit, "--fixed-step", "--seed", "1", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--windowed", $"{width}x{height}",
                "--screenshot", shot, "--data-dir", Path.Combine(_folder.Root, $"data-{screen}-{width}"));

            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
            Assert.DoesNotContain("[warning]", output, StringComparison.Ordinal);
            var image = PngImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            foreach (var (what, colour, units, least, fromBottom) in Bands(screen))
            {
                var count = CountInBand(image, colour, units, fromBottom);
                Assert.True(count >= least, $"{screen} at {width}x{height}: {what} has {count} pixels of {colour}, expected at least {least}");
            }
        }
    }

    /// <summary>Pixels near <paramref name="colour"/> in a band 60 layout units high. Both window sizes lay the
    /// 1080x1920 design out at half scale, so a layout unit is half a pixel.</summary>
    private static int CountInBand(PngImage image, (int R, int G, int B) colour, float units, bool fromBottom)
    {
        var centreY = fromBottom ? image.Height - (units * 0.5f) : (image.Height / 2f) - (units * 0.5f);
        var count = 0;
        for (var y = (int)(centreY - 30); y <= (int)(centreY + 30); y++)
        {
            if (y < 0 || y >= image.Height)
            {
                continue;
            }

            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) < 40 && Math.Abs(g - colour.G) < 40 && Math.Abs(b - colour.B) < 40)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
