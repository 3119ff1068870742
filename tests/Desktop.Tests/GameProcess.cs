using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built game (FissionArena.dll beside the tests) as a child process with a time limit.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(TimeSpan limit, params string[] arguments)
        => Run(limit, static _ => { }, arguments);

    /// <summary>Runs the game with the start settings changed by <paramref name="configure"/> (its environment, say).</summary>
    public static (int ExitCode, string Output) Run(TimeSpan limit, Action<ProcessStartInfo> configure, params string[] arguments)
    {
        WindowDisplay.Ensure();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FissionArena.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        configure(start);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit.TotalSeconds} s.\n{output.Result}\n{errors.Result}");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
