namespace Packaging.Icons;

/// <summary>
/// Every icon file of the game, made from the one source drawing: the window's PNG sizes (beside the designer data,
/// also the Linux launcher's icon), the Windows program's .ico and the macOS bundle's .icns.
/// </summary>
internal static class IconSet
{
    public const string SOURCE = "packaging/icon/icon.json";
    public const string WINDOW_ICONS = "assets/icon";
    public const string WINDOWS_ICON = "packaging/windows/FissionArena.ico";
    public const string MACOS_ICON = "packaging/macos/FissionArena.icns";

    /// <summary>The window's sizes: what window managers and taskbars pick from.</summary>
    public static IReadOnlyList<int> WindowSizes { get; } = [16, 32, 48, 64, 128, 256];

    public static IReadOnlyList<int> WindowsSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The window icon of <paramref name="size"/> pixels, relative to the repository.</summary>
    public static string WindowIcon(int size) => $"{WINDOW_ICONS}/icon-{size}.png";

    /// <summary>Draws the source at every size and writes every icon file under <paramref name="root"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Write(string root)
    {
        var art = IconArt.Load(Path.Combine(root, SOURCE));
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                png = PngFile.Encode(art.Render(size), size, size);
                pngs[size] = png;
            }

            return png;
        }

        var written = new List<string>();
        void Save(string relative, byte[] bytes)
        {
            var path = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add(relative);
        }

        foreach (var size in WindowSizes)
        {
            Save(WindowIcon(size), Png(size));
        }

        Save(WINDOWS_ICON, IcoFile.Encode([.. WindowsSizes.Select(size => (size, Png(size)))]));
        Save(MACOS_ICON, IcnsFile.Encode(Png));
        return written;
    }
}
