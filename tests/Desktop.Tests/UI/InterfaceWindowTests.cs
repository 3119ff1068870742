namespace Desktop.Tests.UI;

/// <summary>Runs the game on the interface sample screen in a real window and checks the screenshot.</summary>
[Collection(nameof(InterfaceWindowTests))]
public sealed class InterfaceWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new("fission-arena-ui-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Sample_screen_draws_texts_fills_sprites_button_and_scroll_view()
    {
        var screenshot = Path.Combine(_folder.Root, "interface-sample.png");
        var (exitCode, output) = GameProcess.Run(s_limit, "--fixed-step", "--seed", "1", "--scene", "InterfaceSample", "--frames", "20", "--screenshot", screenshot, "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The 1080x1920 layout at half scale: the green button's face 30 pixels above its centre (270, 810).
        AssertColour(image, 270, 780, (0x2E, 0x9E, 0x5B), "button");

        // The panel's dark blue, slightly see-through over the clear colour.
        AssertColour(image, 30, 480, (0x1D, 0x24, 0x40), "panel", blendedOver: true);

        // Text and sprites give many distinct colours; a flat or blank frame has few.
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours");

        // The horizontal bar is filled a quarter: light blue at its left end, the track's grey past it.
        var (lr, lg, lb) = image[80, 240];
        Assert.True(lb > 200 && lb > lr + 80, $"bar fill pixel ({lr}, {lg}, {lb}) is not light blue");
        var (tr, tg, tb) = image[300, 240];
        Assert.True(Math.Abs(tr - tb) < 60 && tb < 140, $"bar track pixel ({tr}, {tg}, {tb}) is not the grey track");
    }

    private static void AssertColour(PngImage image, int x, int y, (int R, int G, int B) expected, string what, bool blendedOver = false)
    {
        var (r, g, b) = image[x, y];
        var tolerance = blendedOver ? 24 : 12;
        Assert.True(
            Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance,
            $"{what} pixel at ({x}, {y}) is ({r}, {g}, {b}), expected about {expected}");
    }
}
