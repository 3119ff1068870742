using System.Buffers.Binary;
using System.Diagnostics;

namespace Packaging.Tests;

/// <summary>The Windows program, built from this repository for Windows: a windowed program with the game's icon inside.</summary>
public sealed class WindowsProgramTests : IDisposable
{
    private const ushort WINDOWS_GUI = 2;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fission-windows-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_program_is_windowed_so_a_double_click_opens_no_console_and_carries_the_icon()
    {
        var exe = Build();
        var bytes = File.ReadAllBytes(exe);

        var pe = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0x3C));
        Assert.True(bytes.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8), $"{exe} is not a PE file");
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pe + 24 + 68));
        Assert.Equal(WINDOWS_GUI, subsystem);

        // The icon's images are the PNG files of the .ico, copied into the program's resources.
        var ico = File.ReadAllBytes(Repository.PathOf(Icons.IconSet.WINDOWS_ICON));
        var largest = ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + (16 * 6) + 12)), BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + (16 * 6) + 8)));
        Assert.True(bytes.AsSpan().IndexOf(largest) > 0, "the program's resources do not hold the game's icon");
    }

    /// <summary>Builds the program for Windows into a folder of its own (its own intermediate files too) and returns the .exe.</summary>
    private string Build()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Repository.Root,
        };
        foreach (var argument in new[] { "build", "src/Game.Desktop", "-c", "Release", "-r", "win-x64", "--no-self-contained", "--artifacts-path", _folder.FullName, "--nologo", "-v", "quiet" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the Windows build did not finish within 5 minutes");
        Assert.True(process.ExitCode == 0, $"the Windows build failed:\n{output.Result}\n{errors.Result}");
        return Directory.EnumerateFiles(_folder.FullName, "FissionArena.exe", SearchOption.AllDirectories).Single();
    }
}
