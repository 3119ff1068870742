namespace Desktop.Tests.Showcase;

/// <summary>Runs the physics sample in a real window and checks that the bodies landed and the agents walk.</summary>
[Collection(nameof(PhysicsSampleWindowTests))]
public sealed class PhysicsSampleWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-physics-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_coral_agents_walk_away_from_where_they_stood_and_the_dropped_bodies_lie_on_the_floor()
    {
        var early = Capture(30);
        var late = Capture(180);

        // Coral shows only on the agents: in the later picture most of it is somewhere else.
        int earlyCoral = 0, lateCoral = 0, moved = 0, bodiesLow = 0, bodiesHigh = 0;
        for (var y = 0; y < late.Height; y++)
        {
            for (var x = 0; x < late.Width; x++)
            {
                var wasCoral = IsCoral(early[x, y]);
                var isCoral = IsCoral(late[x, y]);
                earlyCoral += wasCoral ? 1 : 0;
                lateCoral += isCoral ? 1 : 0;
                moved += isCoral && !wasCoral ? 1 : 0;
                if (IsLooseBody(late[x, y]))
                {
                    // Above the far wall there is only sky: a body seen there would still hang in the air.
                    if (y < late.Height / 6)
                    {
                        bodiesHigh++;
                    }
                    else
                    {
                        bodiesLow++;
                    }
                }
            }
        }

        Assert.True(earlyCoral > 2000 && lateCoral > 2000, $"coral pixels: {earlyCoral} early, {lateCoral} late");
        Assert.True(moved > lateCoral / 2, $"only {moved} of {lateCoral} coral pixels are new: the agents stand still");
        Assert.True(bodiesLow > 3000, $"{bodiesLow} pixels of loose bodies on the floor");
        Assert.True(bodiesHigh == 0, $"{bodiesHigh} pixels of loose bodies still in the air");
    }

    private PngImage Capture(int frames) => SceneCapture.Take(_folder, "PhysicsSample", frames);

    private static bool IsCoral((byte R, byte G, byte B) pixel)
        => pixel.R > 170 && pixel.R > pixel.G + 70 && Math.Abs(pixel.G - pixel.B) < 30;

    /// <summary>The orange, yellow and violet boxes and balls (teal and cyan are too near the sky to tell apart).</summary>
    private static bool IsLooseBody((byte R, byte G, byte B) pixel)
        => (pixel.R > 180 && pixel.G > 90 && pixel.B < 80) || (pixel.B > pixel.G + 60 && pixel.R > pixel.G + 50);
}
