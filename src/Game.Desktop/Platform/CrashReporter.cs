using System.Globalization;
using System.Text;
using Engine;

namespace Game.Desktop.Platform;

/// <summary>
/// Turns a failure nothing handled into a crash report, "crash-&lt;time&gt;.txt" in the data folder (the build, the
/// command line, the seed, the failure and the log's last lines), and tells the player where it is: on the error
/// output, and in the platform's message box when the game was started from the desktop.
/// </summary>
internal sealed class CrashReporter
{
    /// <summary>The exit code of a run that ended on a failure nothing handled.</summary>
    public const int EXIT_CODE = 3;

    /// <summary>How many of the log's last lines a report holds.</summary>
    public const int LOG_LINES = 200;

    private readonly string[] _arguments;
    private readonly string _folder;
    private readonly bool _showMessageBox;
    private readonly TextWriter _errors;
    private string? _reportPath;

    /// <param name="arguments">The command line, as the report names it.</param>
    /// <param name="folder">Where reports go: the player's data folder.</param>
    /// <param name="showMessageBox">The run has a window: a player who sees no console gets a message box too.</param>
    /// <param name="errors">The error output.</param>
    public CrashReporter(string[] arguments, string folder, bool showMessageBox, TextWriter errors)
    {
        _arguments = arguments;
        _folder = folder;
        _showMessageBox = showMessageBox;
        _errors = errors;
    }

    /// <summary>
    /// Runs <paramref name="body"/> and returns its exit code; a failure it lets through is reported and the run ends
    /// with <see cref="EXIT_CODE"/>. Failures on other threads are reported before the process ends.
    /// </summary>
    public int Guard(Func<int> body)
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        try
        {
            return body();
        }
        catch (Exception failure) when (Report(failure))
        {
            // The report was written while the failed run was still in place (the filter runs before unwinding).
            Tell(failure);
            return EXIT_CODE;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        }
    }

    /// <summary>Writes the report of <paramref name="failure"/> (once per run) and returns true; its path is kept.</summary>
    private bool Report(Exception failure)
    {
        _reportPath ??= Write(failure);
        return true;
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception failure && _reportPath is null)
        {
            Report(failure);
            Tell(failure);
        }
    }

    private void Tell(Exception failure)
    {
        var message = $"{BuildVersion.Product} stopped on an unexpected failure ({failure.GetType().Name}: {failure.Message})."
            + $"{Environment.NewLine}A crash report is in {_reportPath}";
        try
        {
            _errors.WriteLine(message);
            _errors.Flush();
        }
        catch (IOException)
        {
            // No error output to write to; the message box (or the file alone) has to do.
        }

        if (_showMessageBox && (!NativeConsole.HasOutput || NativeMessageBox.StartedFromMacDesktop()))
        {
            NativeMessageBox.ShowError(BuildVersion.Product, message);
        }
    }

    /// <summary>Writes the report into the data folder, or the temporary folder when that cannot be written; returns its path.</summary>
    private string Write(Exception failure)
    {
        var text = Compose(failure);
        var name = "crash-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var folder in new[] { _folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                for (var attempt = 1; ; attempt++)
                {
                    var path = Path.Combine(folder, (attempt == 1 ? name : $"{name}-{attempt}") + ".txt");
                    try
                    {
                        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
                        return Path.GetFullPath(path);
                    }
                    catch (IOException) when (File.Exists(path))
                    {
                        // Two failures in the same second: the next name.
                    }
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // This folder cannot take it; try the next.
            }
        }

        return "(no folder could be written)";
    }

    private string Compose(Exception failure)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        var logPath = Path.Combine(runtime?.DataDirectory ?? _folder, EngineRuntime.LOG_FILE);
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"{BuildVersion.Describe()} crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"Command line: {string.Join(' ', _arguments.Prepend(Environment.GetCommandLineArgs()[0]).Select(Quote))}")
            .AppendLine(CultureInfo.InvariantCulture, $"Seed: {(runtime is null ? "none (no run had started)" : runtime.Random.Seed.ToString(CultureInfo.InvariantCulture))}")
            .AppendLine()
            .AppendLine("Failure:")
            .AppendLine(failure.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"The last {LOG_LINES} lines of {logPath}:");
        foreach (var line in LogTail(logPath))
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    private static string Quote(string argument) => argument.Length == 0 || argument.Contains(' ', StringComparison.Ordinal) ? $"\"{argument}\"" : argument;

    /// <summary>The log file's last lines; it is still open for writing, so it is shared.</summary>
    private static Queue<string> LogTail(string path)
    {
        var lines = new Queue<string>(LOG_LINES + 1);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                lines.Enqueue(line);
                if (lines.Count > LOG_LINES)
                {
                    lines.Dequeue();
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            lines.Enqueue($"(the log cannot be read: {exception.Message})");
        }

        return lines;
    }
}
