/*
 * Lays out a bundle from a made-up publish folder and checks the result on disk, so no real build
 * or Mac is needed. Published writes the input, with MachO forging just enough of a binary header
 * to state a minimum system version. MacBundle.Lay then runs on it, and Plist reads the resulting
 * Info.plist back for the assertions. All of it lives in one temporary folder per test, which
 * Dispose deletes.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Packaging.Icons;
using Packaging.MacOS;

namespace Packaging.Tests;

/// <summary>A macOS publish folder becomes FissionArena.app with the parts Finder and the program need.</summary>
public sealed class MacBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fission-bundle-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>A 64-bit Mach-O header with one load command naming its lowest macOS version.</summary>
    private static byte[] MachO(uint command, int major, int minor)
    {
        // A 32-byte file header, then the single 24-byte load command; fields not written below
        // stay zero.
        var bytes = new byte[32 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0xFEEDFACF);
        // The number of load commands, which tells a reader how many to walk from byte 32.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 1);
        var load = bytes.AsSpan(32);
        BinaryPrimitives.WriteUInt32LittleEndian(load, command);
        BinaryPrimitives.WriteUInt32LittleEndian(load[4..], 24);
        // The major version sits above the low 16 bits and the minor in the byte below it: 10.13
        // becomes 0x000A0D00.
        var packed = (uint)((major << 16) | (minor << 8));
        // Command 0x32 stores a platform number at byte 8 and the version after it, at byte 12;
        // the older 0x24 has the version directly at byte 8.
        BinaryPrimitives.WriteUInt32LittleEndian(load[(command == 0x32 ? 12 : 8)..], packed);
        return bytes;
    }

    /// <summary>
    /// The three binaries state 12.0, 15.0 and 10.13, so the highest minimum comes from a library
    /// and not from the program, and both kinds of load command are read.
    /// </summary>
    private string Published()
    {
        var published = Path.Combine(_folder.FullName, "published");
        Directory.CreateDirectory(Path.Combine(published, "assets", "scenes"));
        File.WriteAllText(Path.Combine(published, "assets", "scenes", "build.json"), "{}");
        File.WriteAllBytes(Path.Combine(published, "FissionArena"), MachO(0x32, 12, 0));
        File.WriteAllBytes(Path.Combine(published, "libraylib.dylib"), MachO(0x32, 15, 0));
        File.WriteAllBytes(Path.Combine(published, "libold.dylib"), MachO(0x24, 10, 13));
        // Plain text with no Mach-O header: it must be copied beside the program without counting
        // towards the minimum version.
        File.WriteAllText(Path.Combine(published, "FissionArena.dll"), "managed code");
        return published;
    }

    [Fact]
    public void The_bundle_has_the_program_in_MacOS_the_assets_and_icon_in_Resources_and_its_Info_plist()
    {
        var app = Path.Combine(_folder.FullName, "FissionArena.app");

        MacBundle.Lay(Published(), app, "1.2.3", Repository.Root);

        var contents = Path.Combine(app, "Contents");
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "FissionArena")));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libraylib.dylib")));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "FissionArena.dll")));
        // The assets must be moved out, not copied to both places.
        Assert.False(Directory.Exists(Path.Combine(contents, "MacOS", "assets")));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "assets", "scenes", "build.json")));
        Assert.Equal(File.ReadAllBytes(Repository.PathOf(IconSet.MACOS_ICON)), File.ReadAllBytes(Path.Combine(contents, "Resources", "FissionArena.icns")));
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(contents, "PkgInfo")));

        var info = Plist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("Fission Arena", info["CFBundleName"]);
        // Exactly three dotted groups of lowercase letters; a digit, a hyphen or a fourth group
        // fails.
        Assert.Matches(@"^[a-z]+\.[a-z]+\.[a-z]+$", (string)info["CFBundleIdentifier"]);
        Assert.Equal("1.2.3", info["CFBundleShortVersionString"]);
        Assert.Equal("1.2.3", info["CFBundleVersion"]);
        Assert.Equal("APPL", info["CFBundlePackageType"]);
        // The names in the plist are looked up as files, so each must match a laid-out file in
        // full, the icon's extension included.
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", (string)info["CFBundleExecutable"])));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", (string)info["CFBundleIconFile"])));
        Assert.Equal(true, info["NSHighResolutionCapable"]);

        // The highest of the binaries' own minimums: below it the window library would not load.
        Assert.Equal("15.0", info["LSMinimumSystemVersion"]);
    }

    [Fact]
    public void A_folder_without_the_program_or_any_macos_binary_is_refused()
    {
        var published = Published();
        // Both libraries are still there, so only the missing program can cause this refusal.
        File.Delete(Path.Combine(published, "FissionArena"));
        Assert.Contains("no FissionArena program", Assert.Throws<IOException>(() => MacBundle.Lay(published, Path.Combine(_folder.FullName, "a.app"), "1.0.0", Repository.Root)).Message);

        // The program exists again, but as a script; with both libraries deleted, no file left has
        // a Mach-O header. The second attempt uses another target folder, so nothing from the
        // first can affect it.
        File.WriteAllText(Path.Combine(published, "FissionArena"), "#!/bin/sh");
        File.Delete(Path.Combine(published, "libraylib.dylib"));
        File.Delete(Path.Combine(published, "libold.dylib"));
        Assert.Contains("no macOS binary", Assert.Throws<IOException>(() => MacBundle.Lay(published, Path.Combine(_folder.FullName, "b.app"), "1.0.0", Repository.Root)).Message);
    }

    /// <summary>The top-level dictionary of a property list: strings and booleans.</summary>
    private static Dictionary<string, object> Plist(string path)
    {
        // A plist dictionary is a flat run of elements, key then value, so the loop below steps by
        // two and checks that each even position is a key. A repeated key makes Add throw, and a
        // value of another type, such as an array, is refused.
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values.Add(dict[i].Value, dict[i + 1].Name.LocalName switch
            {
                "string" => dict[i + 1].Value,
                "true" => true,
                "false" => false,
                var other => throw new InvalidDataException($"{dict[i].Value} is a {other}"),
            });
        }

        return values;
    }
}
