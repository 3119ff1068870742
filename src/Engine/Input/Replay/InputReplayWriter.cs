using System.Security.Cryptography;

namespace Engine.Input;

/// <summary>
/// Writes a replay file as the run goes: the header at once, a record per frame, and the trailer when disposed
/// (a run that dies before leaves a file that is reported as cut short).
/// </summary>
public sealed class InputReplayWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;
    private readonly RawInputFrameCodec _codec;
    private readonly byte[] _hashBytes = new byte[InputReplayFormat.HASH_BYTES];
    private bool _disposed;

    /// <exception cref="IOException">The file cannot be created.</exception>
    public InputReplayWriter(string path, InputReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _writer = new BinaryWriter(_buffer);
        _codec = new RawInputFrameCodec(header.ScreenWidth, header.ScreenHeight);
        Path = path;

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
        Flush();
    }

    public string Path { get; }

    public int FrameCount { get; private set; }

    /// <summary>Appends the frame that is about to run: the clock's reading for it and its raw input.</summary>
    public void WriteFrame(double clockSeconds, RawInputFrame frame, int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _writer.Write(InputReplayFormat.FRAME_MARK);
        _codec.Write(_writer, clockSeconds, frame, screenWidth, screenHeight);
        FrameCount++;
        Flush();
    }

    /// <summary>Writes the trailer and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _writer.Write(InputReplayFormat.END_MARK);
        _writer.Write(FrameCount);
        Flush();
        _hash.GetHashAndReset(_hashBytes);
        _file.Write(_hashBytes);
        _file.Dispose();
        _hash.Dispose();
        _writer.Dispose();
    }

    private void Flush()
    {
        var bytes = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
        _hash.AppendData(bytes);
        _file.Write(bytes);
        _buffer.SetLength(0);
    }
}
