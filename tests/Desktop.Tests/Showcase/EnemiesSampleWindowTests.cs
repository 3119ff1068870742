using Engine;

namespace Desktop.Tests.Showcase;

/// <summary>
/// Runs the enemies sample in a real window on a simulated clock (so the fight is as far along on any machine): its
/// game components load and all three enemy kinds are on screen.
/// </summary>
public sealed class EnemiesSampleWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-enemies-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_weak_middle_and_boss_enemies_stand_in_the_arena_without_a_warning()
    {
        using var window = new SceneWindow(Path.Combine(_folder.Root, "data"), "EnemiesSample");
        window.Frames(90);
        var image = PngImage.Load(window.Screenshot(Path.Combine(_folder.Root, "enemies.png")));
        Assert.DoesNotContain(window.Log.Lines, line => line.Level >= LogLevel.Warning);

        int coral = 0, orange = 0, violet = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                coral += r > 200 && g is > 80 and < 140 && b is > 80 and < 140 ? 1 : 0;
                orange += r > 200 && g is > 120 and < 180 && b < 60 ? 1 : 0;
                violet += r is > 80 and < 150 && g < 80 && b > 150 ? 1 : 0;
            }
        }

        Assert.True(coral > 150 && orange > 150 && violet > 150, $"coral {coral}, orange {orange}, violet {violet} pixels");
    }
}
