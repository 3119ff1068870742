using Packaging.Icons;

namespace Packaging.MacOS;

/// <summary>
/// Turns a macOS publish folder into FissionArena.app: the program and its libraries in Contents/MacOS, the designer
/// data and the icon in Contents/Resources, and Info.plist with the build's version and the lowest macOS version
/// every binary in it runs on.
/// </summary>
internal static class MacBundle
{
    public const string EXECUTABLE = "FissionArena";
    public const string INFO_TEMPLATE = "packaging/macos/Info.plist";

    /// <summary>Moves the files of <paramref name="published"/> into a new bundle at <paramref name="app"/>.</summary>
    /// <exception cref="IOException">The publish folder lacks the program or its assets, or holds no macOS binary.</exception>
    public static void Lay(string published, string app, string version, string root)
    {
        if (!File.Exists(Path.Combine(published, EXECUTABLE)) || !Directory.Exists(Path.Combine(published, "assets")))
        {
            throw new IOException($"{published} holds no {EXECUTABLE} program with its assets folder: publish for macOS first.");
        }

        var minimum = Directory.EnumerateFiles(published).Select(MachOFile.MinimumSystem).Max()
            ?? throw new IOException($"{published} holds no macOS binary that names its lowest macOS version.");

        if (Directory.Exists(app))
        {
            Directory.Delete(app, recursive: true);
        }

        var contents = Path.Combine(app, "Contents");
        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(resources);
        Directory.Move(published, Path.Combine(contents, "MacOS"));
        Directory.Move(Path.Combine(contents, "MacOS", "assets"), Path.Combine(resources, "assets"));
        File.Copy(Path.Combine(root, IconSet.MACOS_ICON), Path.Combine(resources, Path.GetFileName(IconSet.MACOS_ICON)));
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
        var info = File.ReadAllText(Path.Combine(root, INFO_TEMPLATE))
            .Replace("@VERSION@", version, StringComparison.Ordinal)
            .Replace("@MINIMUM_SYSTEM@", minimum.ToString(2), StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(contents, "Info.plist"), info);
    }
}
