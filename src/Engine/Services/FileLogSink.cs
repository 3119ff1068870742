using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes log lines to a file (the previous run's file is kept beside it as "*.previous.log"). Any failure to open or
/// write the file switches the sink off quietly: the log file never disturbs the game.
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
        }
    }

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
