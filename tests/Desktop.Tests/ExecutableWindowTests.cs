/*
 * Starts the game with a display, or deliberately without one, and checks its exit code, messages
 * and screenshot. The finale test samples the screenshot's pixels, sorts the strongly coloured
 * ones by hue through HueAndSaturation, and expects enough of them in each enemy's range. The
 * other tests separate two kinds of failure: 2 for options or scenes that are refused, 1 for a
 * display or screenshot that fails. Files go below a temporary folder that is given up after each
 * test case.
 */
namespace Desktop.Tests;

/// <summary>
/// Starts the game in a real window (under Xvfb in CI) and checks what it drew, on a fixed step; the runs that only
/// check how the program starts or refuses to stay on the wall clock, as a player's would.
/// </summary>
[Collection(nameof(ExecutableWindowTests))]
public sealed class ExecutableWindowTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new("fission-arena-window-");

    public void Dispose() => _folder.Dispose();

    /// <summary><paramref name="least"/>: pixels looked at of each enemy kind's colour; the arena fills far less of a landscape window.</summary>
    [Theory]
    [InlineData(null, 540, 960, 60)]
    [InlineData("960x540", 960, 540, 25)]
    public void The_finale_draws_a_lit_floor_and_the_three_enemy_kinds_and_the_game_exits_cleanly(string? windowed, int width, int height, int least)
    {
        var screenshot = Path.Combine(_folder.Root, "shots", "level10.png");
        // The fixed step and the seed tie frame 120 to the same moment of play however fast the
        // machine is, so the colour counts can be compared with fixed limits.
        List<string> arguments = ["--fixed-step", "--seed", "1", "--scene", "Level10", "--frames", "120", "--screenshot", screenshot, "--data-dir", Path.Combine(_folder.Root, "data")];
        if (windowed is not null)
        {
            // The row without a size adds no option, so its expected 540 by 960 also checks the
            // default window.
            arguments.AddRange(["--windowed", windowed]);
        }

        var (exitCode, output) = GameProcess.Run(s_limit, [.. arguments]);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var image = PngImage.Load(screenshot);
        Assert.Equal((width, height), (image.Width, image.Height));

        var colours = new HashSet<int>();
        // Twelve bins of 30 degrees. Red lies on both sides of 0 and so falls in bins 0 and 11;
        // bin 1 is orange from 30 to 60, and bins 8 and 9 run from blue to violet, 240 to 300.
        var hues = new int[12];
        // Looking at every second pixel in both directions reads a quarter of the picture: 129,600
        // pixels at 540 by 960. The least counts refer to these samples.
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                // Keeps the top five bits of each channel, so tiny differences in shade do not
                // count as new colours. For example, (255, 128, 8) becomes 31, 16 and 1, packed as
                // 32257.
                colours.Add(((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3));
                var (hue, saturation) = HueAndSaturation(r, g, b);
                // Pale and grey pixels have no telling hue and would blur the counts.
                if (saturation > 0.5f)
                {
                    hues[(int)(hue / 30f) % 12]++;
                }
            }
        }

        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours: the picture is flat or blank");

        // The sand floor fills the middle of the screen round the hero; the sky gradient is at the top.
        int sand = 0, looked = 0;
        // At 540 by 960 this covers rows 336 to 527 and columns 243 to 296, 10,368 pixels.
        // Multiplying before dividing matters, as 35 / 100 alone is 0 in whole numbers.
        for (var y = height * 35 / 100; y < height * 55 / 100; y++)
        {
            for (var x = width * 45 / 100; x < width * 55 / 100; x++, looked++)
            {
                var (fr, fg, fb) = image[x, y];
                // Sand is bright and warm: red must exceed blue by more than 25, which rules out
                // white and grey.
                sand += fr > 170 && fg > 150 && fb > 110 && fr > fb + 25 ? 1 : 0;
            }
        }

        Assert.True(sand > looked / 2, $"{sand} of {looked} pixels in the middle of the screen are sand");
        var (sr, sg, sb) = image[width / 2, 5];
        Assert.True(sb > 200 && sb > sr + 40, $"sky pixel ({sr}, {sg}, {sb}) is not blue");

        // The weak enemies coral red, the middle ones orange, the boss violet. (The hero is not looked for here: the
        // drag hint's hand sweeps over it; the level's own window test finds it in play.)
        Assert.True(hues[0] + hues[11] > least, $"no coral enemy ({hues[0] + hues[11]} pixels)");
        Assert.True(hues[1] > least, $"no orange enemy ({hues[1]} pixels)");
        Assert.True(hues[8] + hues[9] > least, $"no violet boss ({hues[8] + hues[9]} pixels)");
    }

    /// <summary>
    /// The size 540x4097 is one pixel over the limit; the test of the largest window shows that
    /// 4096 is still accepted.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--windowed", "540by960")]
    [InlineData("--windowed", "32767x32767")]
    [InlineData("--windowed", "100000x100000")]
    [InlineData("--windowed", "540x4097")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--seed", "twelve")]
    [InlineData("--assets", "/nowhere/assets")]
    [InlineData("--nonsense", "1")]
    public void Bad_options_are_refused_with_the_usage(string option, string value)
    {
        var (exitCode, output) = GameProcess.Run(s_limit, option, value);

        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_refused_naming_the_build_list()
    {
        var (exitCode, output) = GameProcess.Run(s_limit, "--scene", "Nowhere", "--frames", "1", "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.Equal(2, exitCode);
        Assert.Contains("'Nowhere'", output, StringComparison.Ordinal);
        Assert.Contains("Level10", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_game_exits_with_an_error()
    {
        Directory.CreateDirectory(_folder.Root);
        // A plain file stands where the screenshot needs a folder. The write then fails for any
        // user, whereas denied permissions would not stop an administrator.
        var blocker = Path.Combine(_folder.Root, "not-a-folder");
        File.WriteAllText(blocker, string.Empty);
        var screenshot = Path.Combine(blocker, "shot.png");

        var (exitCode, output) = GameProcess.Run(s_limit, "--scene", "Level1", "--frames", "5", "--screenshot", screenshot, "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{output}");
        Assert.Contains(screenshot, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error(string? display)
    {
        var (exitCode, output) = GameProcess.Run(
            s_limit,
            start =>
            {
                // Without this, a Wayland desktop on the developer's machine could still offer a
                // display.
                start.Environment.Remove("WAYLAND_DISPLAY");
                start.Environment["DISPLAY"] = display;
            },
            "--frames", "1", "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{output}");
        Assert.Contains("display", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_largest_window_allowed_opens()
    {
        var (exitCode, output) = GameProcess.Run(s_limit, "--scene", "Level1", "--frames", "2", "--windowed", "4096x4096", "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
    }

    [Fact]
    public void The_window_opens_every_time_on_a_display_that_resets_when_its_last_client_leaves()
    {
        // A bare Xvfb resets when its last client disconnects; a window layer connecting during that reset fails.
        using var display = VirtualDisplay.Start(Environment.GetEnvironmentVariable("PATH") ?? string.Empty);
        // Each run ends before the next starts, so the display loses its only client and resets
        // between runs. Repeating gives a connection many chances to meet that reset.
        for (var run = 0; run < 12; run++)
        {
            var (exitCode, output) = GameProcess.Run(
                s_limit,
                start => start.Environment["DISPLAY"] = display.Name,
                "--scene", "Nowhere", "--frames", "1", "--data-dir", Path.Combine(_folder.Root, "data"));

            // 2 is the answer to the unknown scene; a display that cannot be reached gives 1.
            Assert.True(exitCode == 2, $"run {run}: exit code {exitCode}\n{output}");
        }
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360 and saturation from 0 to 1, as in the HSV model. For (150,
    /// 60, 240) blue is largest and the spread is 180, so the hue is 60 * (90 / 180 + 4) = 270, bin
    /// 9, and the saturation 180 / 240 = 0.75.
    /// </summary>
    private static (float Hue, float Saturation) HueAndSaturation(byte r8, byte g8, byte b8)
    {
        float r = r8 / 255f, g = g8 / 255f, b = b8 / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        var delta = max - min;
        // Equal channels have no hue. Returning here also avoids dividing by a zero spread, or by
        // a zero maximum for black.
        if (delta < 1e-5f)
        {
            return (0f, 0f);
        }

        // The largest channel picks the part of the colour circle. With red largest and blue above
        // green the result is negative: (240, 60, 105) gives -15, which the return turns into 345,
        // bin 11.
        var hue = max == r ? 60f * (((g - b) / delta) % 6f) : max == g ? 60f * (((b - r) / delta) + 2f) : 60f * (((r - g) / delta) + 4f);
        return (hue < 0f ? hue + 360f : hue, delta / max);
    }
}
