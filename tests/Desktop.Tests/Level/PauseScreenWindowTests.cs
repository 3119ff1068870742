/*
 * Plays Level1 through LevelWindow and saves two screenshots, one in play and one 30 frames after
 * the pause event. The screen is judged by colour alone: a predicate for each colour goes to
 * CountRows, which scans a band of the image. The in-play picture is the baseline for dimming, so
 * it must be taken before the event is raised.
 */
using Engine;
using Services.Events;

namespace Desktop.Tests.Level;

/// <summary>Pauses Level1 in a real window and looks at the pause screen over the dimmed game.</summary>
public sealed class PauseScreenWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-pause-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The margin of green over red rejects greyish pixels: (100, 155, 140) passes the first three
    /// limits but fails because 155 is not above 160.
    /// </summary>
    private static bool IsTeal((byte R, byte G, byte B) p) => p.G > 150 && p.B > 130 && p.R < 110 && p.G > p.R + 60;

    private static bool IsWhite((byte R, byte G, byte B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    /// <summary>
    /// The upper limit on blue keeps white text from counting as sand.
    /// </summary>
    private static bool IsSand((byte R, byte G, byte B) p) => p.R > 200 && p.G > 180 && p.B > 140 && p.B < 200 && p.R > p.B + 30;

    /// <summary>
    /// Counts matching pixels, not rows, over the full width; toRow itself is excluded.
    /// </summary>
    private static int CountRows(PngImage image, int fromRow, int toRow, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    [Fact]
    public void A_pause_in_play_shows_the_pause_screen_with_its_buttons_and_options_over_the_dimmed_arena()
    {
        using var level = new LevelWindow(Path.Combine(_folder.Root, "data"));
        level.Begin();
        level.Steer(60);
        var inPlay = level.Screenshot(Path.Combine(_folder.Root, "in-play.png"));

        // The window's keyboard is read from the real device each frame, so the test asks as the pause keys do.
        EventBus<PressPauseEvent>.RaiseRegistrationInfo(new PressPauseEvent());
        Assert.True(Application.IsPaused);
        level.Frames(30);
        var paused = level.Screenshot(Path.Combine(_folder.Root, "paused.png"));
        File.Copy(paused, Path.Combine(Path.GetTempPath(), "fission-arena-pause-screen.png"), overwrite: true);

        var before = PngImage.Load(inPlay);
        var image = PngImage.Load(paused);
        var h = image.Height;
        // The limit is relative: 50,000 sand pixels in play allow at most 4,999 when paused. Fewer
        // than 10 in play make the limit 0, so the check also fails if the arena was never
        // visible.
        Assert.True(CountRows(image, 0, h, IsSand) < CountRows(before, 0, h, IsSand) / 10, "the arena is not dimmed");
        Assert.True(CountRows(image, (int)(h * 0.15), (int)(h * 0.24), IsWhite) > 300, "no PAUSED title");
        Assert.True(CountRows(image, (int)(h * 0.25), (int)(h * 0.33), IsTeal) > 2000, "no Resume button");
        Assert.True(CountRows(image, (int)(h * 0.55), (int)(h * 0.85), IsWhite) > 1000, "no option labels");
    }
}
