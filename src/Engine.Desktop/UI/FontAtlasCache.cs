using Engine.Assets;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Font atlases rasterised near the pixel size they are drawn at, one per font file and atlas size, so text stays
/// crisp at any canvas scale. Small sizes get an atlas each; larger ones share atlases about 9 % apart, so a text
/// whose size changes every frame (a tween, a world canvas moving) loads a handful of atlases, not one per pixel.
/// Covers Latin-1 plus a few typographic signs. A font file is read and checked once (<see cref="FontFileCheck"/>);
/// one that cannot be read or fails the check is reported once and replaced by the default font.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    public const int MIN_PIXEL_SIZE = 6;
    public const int MAX_PIXEL_SIZE = 320;

    /// <summary>Sizes up to this get an atlas of their own (rounded); above it atlas sizes grow geometrically.</summary>
    private const int EXACT_PIXEL_SIZES = 16;

    private const float STEPS_PER_OCTAVE = 8f;

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> _fonts = new();

    /// <summary>The checked contents of each font file, or null for one that is reported and not used.</summary>
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);

    /// <summary>The atlas for a text drawn at <paramref name="drawnPixelSize"/>; draw it scaled by drawn size / base size.</summary>
    public Font Get(string path, float drawnPixelSize)
    {
        var pixelSize = AtlasPixelSize(drawnPixelSize);
        if (_fonts.TryGetValue((path, pixelSize), out var font))
        {
            return font;
        }

        var file = ReadFile(path);
        font = file is null ? default : Raylib.LoadFontFromMemory(".ttf", file, pixelSize, s_codepoints, s_codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (file is not null)
            {
                Log.Warning($"Font '{path}' could not be loaded; using the default font.");
                _files[path] = null;
            }

            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        _fonts[(path, pixelSize)] = font;
        return font;
    }

    /// <summary>The font file's bytes once they passed the check, or null (reported the first time) when they did not.</summary>
    private byte[]? ReadFile(string path)
    {
        if (_files.TryGetValue(path, out var file))
        {
            return file;
        }

        string? problem;
        try
        {
            file = File.ReadAllBytes(AssetDatabase.FullPath(path));
            problem = FontFileCheck.Problem(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DesignerDataException or ArgumentException)
        {
            problem = exception.Message;
        }

        if (problem is not null)
        {
            Log.Warning($"Font '{path}' cannot be used ({problem}); using the default font.");
            file = null;
        }

        _files[path] = file;
        return file;
    }

    /// <summary>The atlas size for a drawn size: the size itself when small, else the next atlas size up.</summary>
    internal static int AtlasPixelSize(float drawnPixelSize)
    {
        var size = Math.Clamp(drawnPixelSize, MIN_PIXEL_SIZE, MAX_PIXEL_SIZE);
        if (size <= EXACT_PIXEL_SIZES)
        {
            return (int)MathF.Round(size);
        }

        var step = MathF.Ceiling((MathF.Log2(size / EXACT_PIXEL_SIZES) * STEPS_PER_OCTAVE) - 1e-4f);
        var atlas = (int)MathF.Ceiling(EXACT_PIXEL_SIZES * MathF.Pow(2f, step / STEPS_PER_OCTAVE));
        return Math.Min(Math.Max(atlas, (int)MathF.Ceiling(size)), MAX_PIXEL_SIZE);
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
