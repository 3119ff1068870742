
/*
 * Drives Level1 through LevelWindow, saves one picture in play and one after the win, and tells
 * what they show by counting pixels in colour ranges. Count applies the five Is... tests to every
 * pixel, and the assertions compare the totals with minimums and, for the hero, with the other
 * picture. The steps must stay in order, since the second picture makes sense only once the
 * completion event has set the flag.
 */
namespace Desktop.Tests.Level;

/// <summary>Plays Level1 in a real window on a simulated clock with the scripted player and looks at two frames.</summary>
public sealed class Level1WindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-level1-");

    public void Dispose() => _folder.Dispose();

    private static bool IsTeal((byte R, byte G, byte B) p) => p.G > 150 && p.B > 130 && p.R < 110 && p.G > p.R + 60;

    private static bool IsCoral((byte R, byte G, byte B) p) => p.R > 190 && p.G < 130 && p.B < 130;

    /// <summary>
    /// The upper limit on blue and the required gap between red and blue keep white and light grey
    /// out.
    /// </summary>
    private static bool IsSand((byte R, byte G, byte B) p) => p.R > 200 && p.G > 180 && p.B > 140 && p.B < 200 && p.R > p.B + 30;

    private static bool IsBarBack((byte R, byte G, byte B) p) => p.R < 60 && p.G < 70 && p.B > 50 && p.B < 110 && p.B > p.R + 20;

    /// <summary>
    /// Two kinds of colour count: yellow with little blue, or pink with little green.
    /// </summary>
    private static bool IsConfetti((byte R, byte G, byte B) p) => p.R > 220 && ((p.G > 170 && p.B < 120) || (p.G < 140 && p.B > 140));

    /// <summary>
    /// The ranges of the five tests do not overlap, so a pixel adds to at most one count. The
    /// hero's teal, for instance, needs red below 110, while coral needs it above 190.
    /// </summary>
    private static Dictionary<string, int> Count(PngImage image)
    {
        var counts = new Dictionary<string, int> { ["hero"] = 0, ["enemy"] = 0, ["floor"] = 0, ["bar"] = 0, ["confetti"] = 0 };
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                counts["hero"] += IsTeal(p) ? 1 : 0;
                counts["enemy"] += IsCoral(p) ? 1 : 0;
                counts["floor"] += IsSand(p) ? 1 : 0;
                counts["bar"] += IsBarBack(p) ? 1 : 0;
                counts["confetti"] += IsConfetti(p) ? 1 : 0;
            }
        }

        return counts;
    }

    [Fact]
    public void In_play_the_hero_enemies_floor_and_status_bar_show_and_after_the_win_the_win_view()
    {
        using var level = new LevelWindow(Path.Combine(_folder.Root, "data"));
        var won = false;
        // Subscribed before the level begins, so that the completion cannot be missed.
        level.Process.OnLevelCompletedEvent += () => won = true;
        level.Begin();
        level.Steer(90);
        var inPlay = level.Screenshot(Path.Combine(_folder.Root, "in-play.png"));
        // 60 * 120 is 7200 frames, the two minutes of the message below at 60 frames a second.
        level.Steer(60 * 120, () => won);

        Assert.True(won, "the scripted player did not win within two minutes");
        level.Frames(60);
        var afterWin = level.Screenshot(Path.Combine(_folder.Root, "win.png"));
        // Copied before the counts are asserted, so the pictures are there to look at even when a
        // check fails.
        Keep(inPlay, afterWin);

        var play = Count(PngImage.Load(inPlay));
        Assert.True(play["hero"] > 300, $"in play: {string.Join(", ", play)}");
        Assert.True(play["enemy"] > 300, $"in play: {string.Join(", ", play)}");
        Assert.True(play["floor"] > 100_000, $"in play: {string.Join(", ", play)}");
        Assert.True(play["bar"] > 800, $"in play: {string.Join(", ", play)}");

        // The win camera is close to the hero: it fills far more of the screen than in play, among the confetti.
        var win = Count(PngImage.Load(afterWin));
        // Measured against the first picture instead of a fixed number: 400 hero pixels in play
        // call for more than 1600 here.
        Assert.True(win["hero"] > play["hero"] * 4, $"after the win: {string.Join(", ", win)}; in play: {string.Join(", ", play)}");
        Assert.True(win["confetti"] > 300, $"after the win: {string.Join(", ", win)}");
    }

    /// <summary>Copies the two frames where the README's pictures are taken from, when asked to.</summary>
    private static void Keep(params string[] shots)
    {
        var target = Environment.GetEnvironmentVariable("FISSION_KEEP_SHOTS");
        // Without the variable, as in an ordinary run, nothing is copied and the pictures go with
        // the temporary folder.
        if (string.IsNullOrEmpty(target))
        {
            return;
        }

        Directory.CreateDirectory(target);
        foreach (var shot in shots)
        {
            File.Copy(shot, Path.Combine(target, Path.GetFileName(shot)), overwrite: true);
        }
    }
}
