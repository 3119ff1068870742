/*
 * Compares two pictures of the combat sample, taken by separate runs of 90 and 900 frames, by
 * counting pixels per colour. Capture has SceneCapture run the game and load its last frame, Count
 * reduces that picture to four totals, and the test holds each total against a limit. The limits
 * are absolute pixel counts, so they depend on the size of the captured picture.
 */
namespace Desktop.Tests.Showcase;

/// <summary>Runs the combat sample in a real window: the shooter marks its target, and energy lies on the floor after the first kill.</summary>
[Collection(nameof(CombatSampleWindowTests))]
public sealed class CombatSampleWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-combat-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_target_wears_the_marker_ring_at_first_and_spilled_energy_shows_on_the_floor_after_the_kill()
    {
        // Both runs start from the same seed with a fixed step, so the later picture shows the
        // same fight further on.
        var early = Capture(90);
        var late = Capture(900);

        var (teal, coral, ring, energyEarly) = Count(early);
        var (_, _, _, energyLate) = Count(late);

        Assert.True(teal > 800, $"{teal} pixels of the teal shooter");
        Assert.True(coral > 800, $"{coral} pixels of the coral target");
        Assert.True(ring > 150, $"{ring} pixels of the white marker ring");
        Assert.True(energyEarly < 20, $"{energyEarly} energy pixels before any kill");
        Assert.True(energyLate > 150, $"{energyLate} energy pixels after the first kill");
    }

    private static (int Teal, int Coral, int Ring, int Energy) Count(PngImage image)
    {
        int teal = 0, coral = 0, ring = 0, energy = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                // Teal needs green within 60 of blue and energy needs it more than 80 above, so no
                // pixel counts as both: (60, 200, 180) is teal, (100, 220, 60) is energy.
                teal += r < 90 && g > 150 && b > 130 && g - b < 60 && g > r + 80 ? 1 : 0;
                coral += r > 170 && r > g + 70 && Math.Abs(g - b) < 30 ? 1 : 0;
                ring += r > 235 && g > 235 && b > 225 ? 1 : 0;
                energy += g > 170 && g - r > 60 && g - b > 80 ? 1 : 0; // the energy's lime green
            }
        }

        return (teal, coral, ring, energy);
    }

    private PngImage Capture(int frames) => SceneCapture.Take(_folder, "CombatSample", frames);
}
