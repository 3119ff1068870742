/*
 * Checks how the font atlas cache treats a damaged font file next to an intact one. The test
 * builds its own assets folder with half a font and a whole one, opens a host on it, asks the
 * cache for both, and compares texture ids with the built-in font. A log sink given to the runtime
 * collects the warnings to count.
 */
using Engine;
using Engine.Desktop;
using Engine.Desktop.UI;
using Raylib_cs;

namespace Desktop.Tests.UI;

/// <summary>Loads fonts into atlases in a real window (on the wall clock: no game time is looked at).</summary>
public sealed class FontAtlasCacheWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("fission-arena-fonts-");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_truncated_font_is_reported_once_by_name_and_drawn_with_the_default_font()
    {
        var fonts = Path.Combine(_folder.Root, "assets", "fonts");
        Directory.CreateDirectory(fonts);
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"));
        // Half the file keeps the start of a real font, so the cut copy fails for its missing data
        // and not for a foreign format.
        File.WriteAllBytes(Path.Combine(fonts, "cut.ttf"), good.AsSpan(0, good.Length / 2).ToArray());
        File.WriteAllBytes(Path.Combine(fonts, "good.ttf"), good);
        var log = new WarningSink();
        using var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            DataDirectory = Path.Combine(_folder.Root, "data"),
            AssetsDirectory = Path.Combine(_folder.Root, "assets"),
            LogSinks = [log],
        });
        // Must come before the host, which needs a display to open its window.
        WindowDisplay.Ensure();
        using var host = new DesktopHost(runtime);
        using var cache = new FontAtlasCache();

        var fallback = Raylib.GetFontDefault().Texture.Id;
        Assert.Equal(fallback, cache.Get("fonts/cut.ttf", 12f).Texture.Id);
        // A second size of the same broken file asks for another atlas, yet must not log a second
        // warning.
        Assert.Equal(fallback, cache.Get("fonts/cut.ttf", 40f).Texture.Id);
        Assert.NotEqual(fallback, cache.Get("fonts/good.ttf", 12f).Texture.Id);

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("fonts/cut.ttf", warning, StringComparison.Ordinal);
    }

    private sealed class WarningSink : ILogSink
    {
        /// <summary>
        /// Filled only by Write, which drops every level but Warning, so other log lines cannot
        /// upset the count.
        /// </summary>
        public List<string> Warnings { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                Warnings.Add(message);
            }
        }
    }
}
