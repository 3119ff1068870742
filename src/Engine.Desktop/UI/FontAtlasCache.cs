using Engine.Assets;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Font atlases rasterised at the exact pixel size they are drawn at, one per font file and size, so text stays
/// crisp at any canvas scale. Covers Latin-1 plus a few typographic signs.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    public const int MIN_PIXEL_SIZE = 6;
    public const int MAX_PIXEL_SIZE = 320;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> _fonts = new();

    public Font Get(string path, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MIN_PIXEL_SIZE, MAX_PIXEL_SIZE);
        if (_fonts.TryGetValue((path, pixelSize), out var font))
        {
            return font;
        }

        font = Raylib.LoadFontEx(AssetDatabase.FullPath(path), pixelSize, s_codepoints, s_codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"Font '{path}' could not be loaded; using the default font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        _fonts[(path, pixelSize)] = font;
        return font;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != fallback)
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2605, 0x2190, 0x2192]);
        return list.ToArray();
    }
}
