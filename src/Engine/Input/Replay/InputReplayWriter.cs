using System.Security.Cryptography;

namespace Engine.Input;

/// <summary>
/// Writes a replay file as the run goes: the header at once, a record per frame, and the trailer when disposed
/// (a run that dies before leaves a file that is reported as cut short). A write that fails in the middle of a run
/// (the disk is full) is warned about once and ends the recording; the run goes on.
/// </summary>
public sealed class InputReplayWriter : IDisposable
{
    private readonly Stream _file;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    private readonly byte[] _hashBytes = new byte[InputReplayFormat.HASH_BYTES];
    private RawInputFrameCodec? _codec;
    private bool _failed;
    private bool _disposed;

    /// <summary>Creates (or empties) the file and writes the header.</summary>
    /// <exception cref="InputReplayException">The file cannot be created or written.</exception>
    public InputReplayWriter(string path, InputReplayHeader header)
        : this(OpenFile(path), path)
    {
        try
        {
            Begin(header);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>A writer over <paramref name="file"/>; the header is written by <see cref="Begin"/>.</summary>
    internal InputReplayWriter(Stream file, string path)
    {
        _file = file;
        _writer = new BinaryWriter(_buffer);
        Path = path;
    }

    public string Path { get; }

    public int FrameCount { get; private set; }

    /// <summary>A write failed during the run: the recording ended there and its file is cut short.</summary>
    public bool HasFailed => _failed;

    /// <summary>
    /// Creates (or empties) the file of a recording whose header is written later, so that a path that cannot be
    /// written is refused before the run starts.
    /// </summary>
    /// <exception cref="InputReplayException">The path is a folder, or the file cannot be created there.</exception>
    public static InputReplayWriter Create(string path) => new(OpenFile(path), path);

    /// <summary>Writes the header and hands it to the system, so a file that cannot take it fails here, before the first frame.</summary>
    /// <exception cref="InputReplayException">The file cannot be written.</exception>
    public void Begin(InputReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_codec is not null)
        {
            throw new InvalidOperationException("The recording has begun already.");
        }

        _codec = new RawInputFrameCodec(header.ScreenWidth, header.ScreenHeight);
        _writer.Write(InputReplayFormat.Magic);
        _writer.Write(InputReplayFormat.VERSION);
        _writer.Write(header.Seed);
        _writer.Write(header.ContentVersion);
        _writer.Write(header.StartScene);
        _writer.Write(header.Preferences);
        _writer.Write(header.StartClockSeconds);
        _writer.Write(header.ScreenWidth);
        _writer.Write(header.ScreenHeight);
        _writer.Write(header.Runner);
        _writer.Write(header.BuildVersion);
        try
        {
            Flush();
            _file.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            throw InputReplayException.Unwritable(Path, exception.Message, exception);
        }
    }

    /// <summary>Appends the frame that is about to run: the clock's reading for it and its raw input.</summary>
    public void WriteFrame(double clockSeconds, RawInputFrame frame, int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_codec is null)
        {
            throw new InvalidOperationException("The recording has not begun: write its header first.");
        }

        if (_failed)
        {
            return;
        }

        _writer.Write(InputReplayFormat.FRAME_MARK);
        _codec.Write(_writer, clockSeconds, frame, screenWidth, screenHeight);
        FrameCount++;
        Write();
    }

    /// <summary>Writes the trailer and closes the file; a recording that never began leaves no file behind.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_codec is not null && !_failed)
        {
            _writer.Write(InputReplayFormat.END_MARK);
            _writer.Write(FrameCount);
            Write();
            _hash.GetHashAndReset(_hashBytes);
            Write(_hashBytes);
        }

        try
        {
            _file.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(exception);
        }

        if (_codec is null)
        {
            TryDelete(Path);
        }

        _hash.Dispose();
        _writer.Dispose();
    }

    private static FileStream OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            throw InputReplayException.Unwritable(path, "it is a folder.");
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw InputReplayException.Unwritable(path, exception.Message, exception);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == 0)
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An empty file is left behind; nothing was recorded in it.
        }
    }

    private void Flush()
    {
        var bytes = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
        _hash.AppendData(bytes);
        _file.Write(bytes);
        _buffer.SetLength(0);
    }

    /// <summary>Hands the buffered record to the file; a failure ends the recording with one warning.</summary>
    private void Write()
    {
        try
        {
            Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _buffer.SetLength(0);
            Fail(exception);
        }
    }

    private void Write(byte[] bytes)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _file.Write(bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(exception);
        }
    }

    private void Fail(Exception exception)
    {
        if (_failed)
        {
            return;
        }

        _failed = true;
        Log.Warning($"The recording '{Path}' cannot be written any more ({exception.Message}); it ends here and the game goes on without it.");
    }
}
