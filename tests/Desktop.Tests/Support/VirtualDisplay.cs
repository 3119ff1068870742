using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>A private X server (Xvfb) on the first free display number, stopped on dispose.</summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    public const string INSTALL_HINT = "install Xvfb (Debian or Ubuntu: apt-get install xvfb; Fedora: dnf install xorg-x11-server-Xvfb) or set DISPLAY to a running X server";

    private const int TERMINATE = 15;

    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan s_stopLimit = TimeSpan.FromSeconds(10);

    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":1".</summary>
    public string Name { get; }

    /// <summary>
    /// Starts Xvfb found on <paramref name="searchPath"/> (a PATH-style list of folders). Throws an
    /// <see cref="InvalidOperationException"/> saying what to install when there is none or it does not start.
    /// </summary>
    public static VirtualDisplay Start(string searchPath)
    {
        var program = Find("Xvfb", searchPath)
            ?? throw new InvalidOperationException($"The window tests need a display, DISPLAY is not set and Xvfb was not found: {INSTALL_HINT}.");

        // With -displayfd the server takes the first free display number and writes it once it accepts clients.
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException($"Xvfb ({program}) did not start: {INSTALL_HINT}.");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(s_startLimit) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb ({program}) did not offer a display within {s_startLimit.TotalSeconds} s: {INSTALL_HINT}.");
        }

        return new VirtualDisplay(server, $":{number}");
    }

    public void Dispose() => Stop(_server);

    private static string? Find(string program, string searchPath)
    {
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Asks the server to end, so that it removes its socket and lock file, and kills it if it does not.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited && (Kill(server.Id, TERMINATE) != 0 || !server.WaitForExit(s_stopLimit)))
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int process, int signal);
}
