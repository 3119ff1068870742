/*
 * Checks the icon files in the repository pixel by pixel against a fresh rendering of the source
 * drawing. Each file test reads its bytes through Repository, cuts out the PNG images and hands
 * them to AssertDrawnFromSource, which renders the same size from the shared s_art and compares.
 * The two container formats are first checked for their list of sizes or types, then walked by
 * offset. One further test looks at the rendering itself, without any file.
 */
using Desktop.Tests;
using Packaging.Icons;

namespace Packaging.Tests;

/// <summary>The icon files in the repository are what their one source draws, at every size each platform asks for.</summary>
public sealed class IconSetTests
{
    private static readonly IconArt s_art = IconArt.Load(Repository.PathOf(IconSet.SOURCE));

    public static TheoryData<int> WindowSizes => [.. IconSet.WindowSizes];

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Each_window_icon_is_the_source_drawn_at_its_size(int size)
    {
        AssertDrawnFromSource(File.ReadAllBytes(Repository.PathOf(IconSet.WindowIcon(size))), $"{size}px window icon", size);
    }

    [Fact]
    public void The_windows_icon_holds_every_size_from_16_to_256_each_drawn_from_the_source()
    {
        var ico = File.ReadAllBytes(Repository.PathOf(IconSet.WINDOWS_ICON));

        Assert.Equal(IconSet.WindowsSizes, IcoFile.Sizes(ico));
        for (var i = 0; i < IconSet.WindowsSizes.Count; i++)
        {
            // The directory starts after a 6-byte header and has 16 bytes per image, so entry 2
            // begins at byte 38. Within an entry the PNG's length is at byte 8 and its position in
            // the file at byte 12.
            var entry = ico.AsSpan(6 + (16 * i));
            var length = BitConverter.ToInt32(entry[8..]);
            var offset = BitConverter.ToInt32(entry[12..]);
            AssertDrawnFromSource(ico.AsSpan(offset, length).ToArray(), $"{IconSet.WINDOWS_ICON} entry {i + 1}", IconSet.WindowsSizes[i]);
        }
    }

    [Fact]
    public void The_macos_icon_holds_every_size_and_scale_each_drawn_from_the_source()
    {
        var icns = File.ReadAllBytes(Repository.PathOf(IconSet.MACOS_ICON));

        Assert.Equal(IcnsFile.Entries.Select(e => e.Type), IcnsFile.Types(icns));
        // The first entry follows the 8-byte file header. An entry's stored length counts its own
        // 8 bytes of type and length: a 100-byte PNG is stored as 108, and the next entry starts
        // 108 bytes on.
        var offset = 8;
        foreach (var (type, size) in IcnsFile.Entries)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(offset + 4));
            AssertDrawnFromSource(icns.AsSpan(offset + 8, length - 8).ToArray(), $"{IconSet.MACOS_ICON} {type}", size);
            offset += length;
        }
    }

    [Fact]
    public void The_drawing_is_the_hero_on_the_games_colours_with_clear_corners()
    {
        var pixels = s_art.Render(64);

        (byte R, byte G, byte B, byte A) At(int x, int y) => (pixels[((y * 64) + x) * 4], pixels[(((y * 64) + x) * 4) + 1], pixels[(((y * 64) + x) * 4) + 2], pixels[(((y * 64) + x) * 4) + 3]);
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(63, 63).A);

        // The hero's teal body, the sky above the sand at the sides.
        var body = At(27, 42);
        Assert.True(Math.Abs(body.R - 0x2E) < 4 && Math.Abs(body.G - 0xC4) < 4 && Math.Abs(body.B - 0xB6) < 4, $"body pixel {body}");
        var sky = At(8, 12);
        Assert.True(sky.B > 240 && sky.B > sky.R + 80, $"sky pixel {sky}");
    }

    private static void AssertDrawnFromSource(byte[] png, string name, int size)
    {
        var image = PngImage.Decode(png, name);
        Assert.Equal((size, size), (image.Width, image.Height));
        var drawn = s_art.Render(size);
        var worst = 0;
        for (var i = 0; i < drawn.Length; i++)
        {
            // Bytes subtract as int, so a negative difference survives until Abs.
            worst = Math.Max(worst, Math.Abs(drawn[i] - image.Rgba[i]));
        }

        // A step of one for rounding on another processor; anything more is a file not made from the source.
        Assert.True(worst <= 1, $"{name} differs from the source's drawing by up to {worst}: run dotnet run --project tools/Packaging -- icons");
    }
}
