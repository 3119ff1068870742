using Engine.Desktop.UI;

namespace Desktop.Tests.UI;

[Collection(nameof(FontAtlasSizeTests))]
public sealed class FontAtlasSizeTests
{
    [Fact]
    public void A_text_growing_smoothly_reuses_a_few_atlases_never_smaller_than_it_is_drawn()
    {
        // A label scaled from 6 to 320 pixels in small steps, as a tween or a world canvas moving closer does.
        var atlases = new HashSet<int>();
        for (var size = 6f; size <= 320f; size += 0.25f)
        {
            var atlas = FontAtlasCache.AtlasPixelSize(size);
            Assert.InRange(atlas, size - 0.5f, (size * 1.1f) + 1f);
            atlases.Add(atlas);
        }

        Assert.InRange(atlases.Count, 1, 50);
        Assert.Equal(12, FontAtlasCache.AtlasPixelSize(12f));
    }
}
