/*
 * Checks the version that the executable prints and stores in recordings, and that the program
 * finds its assets when laid out as a macOS bundle. The program runs through GameProcess, while
 * the recording is read back inside the test process. The constructor makes no folder, so the
 * tests that write files create the ones they need.
 */
using Engine;
using Engine.Input;

namespace Desktop.Tests;

/// <summary>The program names its build: --version, --help, a mistake's answer, and the header of every recording.</summary>
[Collection(nameof(BuildVersionCommandTests))]
public sealed class BuildVersionCommandTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new("fission-arena-version-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--version", 0)]
    [InlineData("--help", 0)]
    [InlineData("--nonsense", 2)]
    public void The_version_is_printed_first(string argument, int expectedExit)
    {
        var (exitCode, output) = GameProcess.Run(s_limit, argument);

        // The unknown option must still fail with 2, although its answer carries the version too.
        Assert.Equal(expectedExit, exitCode);
        Assert.Contains($"Fission Arena {BuildVersion.Number}", output, StringComparison.Ordinal);
        // Exactly three groups of digits: 1.4.0 would pass, 1.4 or 1.4.0-beta would not.
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildVersion.Number);
        if (argument == "--version")
        {
            Assert.Equal($"Fission Arena {BuildVersion.Number}", output.Trim());
        }
    }

    [Fact]
    public void A_headless_recording_carries_the_build_version_in_its_header()
    {
        Directory.CreateDirectory(_folder.Root);
        var replay = Path.Combine(_folder.Root, "run.replay");

        var (exitCode, output) = GameProcess.Run(s_limit, "--headless", "--autoplay", "--scene", "Tutorial", "--record", replay);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        // The reader is given the content version of the assets beside the tests. It is closed
        // when the method ends, before Dispose gives up the folder that holds the file.
        using var reader = InputReplayReader.Open(replay, ContentVersion.Compute(Path.Combine(AppContext.BaseDirectory, "assets")));
        Assert.Equal(BuildVersion.Number, reader.Header.BuildVersion);
    }

    [Fact]
    public void In_a_macos_bundle_the_program_finds_its_designer_data_in_Resources()
    {
        // The layout of FissionArena.app: the program and its libraries in Contents/MacOS, the assets in Contents/Resources.
        var contents = Path.Combine(_folder.Root, "FissionArena.app", "Contents");
        var program = Path.Combine(contents, "MacOS");
        Directory.CreateDirectory(program);
        // Takes only files at the top level, so no assets folder lands beside the program and the
        // build list has to come from Resources.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory).Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("FissionArena.", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        }

        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), Path.Combine(contents, "Resources", "assets"));

        // The first argument is the path of the program's library; replacing it starts the copy in
        // the bundle with the other arguments unchanged.
        var (exitCode, output) = GameProcess.Run(
            s_limit,
            start => start.ArgumentList[0] = Path.Combine(program, "FissionArena.dll"),
            "--headless", "--autoplay", "--scene", "Nowhere");

        // The build list was found and read: the refusal names the scenes it lists.
        Assert.True(exitCode == 2, $"exit code {exitCode}\n{output}");
        Assert.Contains("There is no scene 'Nowhere'", output, StringComparison.Ordinal);
        Assert.Contains("Level10", output, StringComparison.Ordinal);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so the target's parent is made first; repeating
            // this for an existing folder does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
