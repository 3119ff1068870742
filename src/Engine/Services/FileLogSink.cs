using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes log lines to a file (the previous run's file is kept beside it as "*.previous.log"). Any failure to open or
/// write the file switches the sink off, with one warning through the other sinks: the log file never disturbs the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _lock = new();
    private StreamWriter? _writer;

    public FileLogSink(string filePath)
    {
        FilePath = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            if (File.Exists(filePath))
            {
                File.Move(filePath, Path.ChangeExtension(filePath, ".previous.log"), overwrite: true);
            }

            var stream = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writer = null;
            Failure = exception.Message;
        }
    }

    /// <summary>Why the file could not be opened, or null; the runtime reports it once its other sinks are in place.</summary>
    public string? Failure { get; private set; }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWriting => _writer is not null;

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(" [");
                _writer.Write(ConsoleLogSink.Prefix(level));
                _writer.Write("] ");
                _writer.WriteLine(message);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                CloseQuietly();
                Log.Warning($"The log file {FilePath} can no longer be written ({exception.Message}); logging goes on without it.");
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            CloseQuietly();
        }
    }

    private void CloseQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The file is lost already; nothing to do.
        }

        _writer = null;
    }
}
