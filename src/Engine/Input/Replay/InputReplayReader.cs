using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Engine.Input;

/// <summary>
/// A replay file read whole and checked before the first frame is played: the mark, the format version, the
/// trailer and its hash, the data version, and every frame record. Then hands out the frames in order.
/// </summary>
public sealed class InputReplayReader : IDisposable
{
    private readonly BinaryReader _reader;
    private readonly RawInputFrameCodec _codec;
    private int _read;

    private InputReplayReader(string path, InputReplayHeader header, byte[] bytes, long framesStart, int frameCount)
    {
        Path = path;
        Header = header;
        FrameCount = frameCount;
        // Leaves the trailer out of the stream, so that only the header and the frame records can
        // be read from it.
        _reader = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - InputReplayFormat.TRAILER_BYTES, writable: false));
        _reader.BaseStream.Position = framesStart;
        // Starts a fresh codec because the one in CheckFrames ends on the last frame's state,
        // while the first record is stored relative to an empty frame and the header's screen
        // size.
        _codec = new RawInputFrameCodec(header.ScreenWidth, header.ScreenHeight);
    }

    public string Path { get; }

    public InputReplayHeader Header { get; }

    public int FrameCount { get; }

    /// <summary>Frames not handed out yet.</summary>
    public int Remaining => FrameCount - _read;

    /// <summary>
    /// Opens and checks the file. <paramref name="contentVersion"/> is this build's data version; a replay of other
    /// data would not end where it ended, so it is refused.
    /// </summary>
    /// <exception cref="InputReplayException">The file is missing, of another format or data version, cut short or changed.</exception>
    public static InputReplayReader Open(string path, string contentVersion)
    {
        var bytes = ReadFile(path);
        var magic = InputReplayFormat.Magic;
        if (bytes.Length < magic.Length + sizeof(int) || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new InputReplayException(path, "it is not a replay file.");
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(magic.Length));
        if (version is < InputReplayFormat.OLDEST_VERSION or > InputReplayFormat.VERSION)
        {
            throw new InputReplayException(path, $"it is of format version {version}; this build reads versions {InputReplayFormat.OLDEST_VERSION} to {InputReplayFormat.VERSION}.");
        }

        var trailer = bytes.Length - InputReplayFormat.TRAILER_BYTES;
        if (trailer < magic.Length + sizeof(int) || bytes[trailer] != InputReplayFormat.END_MARK)
        {
            throw new InputReplayException(path, "it is cut short (it has no end mark; the recording did not finish).");
        }

        var hashStart = bytes.Length - InputReplayFormat.HASH_BYTES;
        var hash = SHA256.HashData(bytes.AsSpan(0, hashStart));
        if (!hash.AsSpan().SequenceEqual(bytes.AsSpan(hashStart)))
        {
            throw new InputReplayException(path, "its checksum does not match: the file was cut or changed after it was written.");
        }

        var reader = new BinaryReader(new MemoryStream(bytes, 0, trailer, writable: false));
        reader.BaseStream.Position = magic.Length + sizeof(int);
        var header = ReadHeader(path, reader, version);
        if (!string.Equals(header.ContentVersion, contentVersion, StringComparison.Ordinal))
        {
            throw new InputReplayException(path, $"it was recorded with other game data (version {header.ContentVersion}; this build has {contentVersion}).");
        }

        // The count is checked against the room the records have, so it cannot ask for more than the file holds.
        var frameCount = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(trailer + 1));
        var framesStart = reader.BaseStream.Position;
        var room = (trailer - framesStart) / InputReplayFormat.MIN_FRAME_BYTES;
        if (frameCount < 0 || frameCount > room)
        {
            throw new InputReplayException(path, $"its end mark counts {frameCount} frames; the file has room for 0 to {room}.");
        }

        CheckFrames(path, reader, header, frameCount);
        return new InputReplayReader(path, header, bytes, framesStart, frameCount);
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>: its clock reading and screen size come out.</summary>
    public bool TryRead(RawInputFrame frame, out double clockSeconds, out int screenWidth, out int screenHeight)
    {
        // With no frames left, or none recorded, the caller's frame stays untouched and the
        // outputs are zero.
        if (_read == FrameCount)
        {
            clockSeconds = 0;
            screenWidth = screenHeight = 0;
            return false;
        }

        // Steps over the frame mark, which CheckFrames has already compared for this record.
        _reader.ReadByte();
        _codec.Read(_reader, frame, out clockSeconds, out screenWidth, out screenHeight);
        _read++;
        return true;
    }

    public void Dispose() => _reader.Dispose();

    /// <summary>
    /// The whole file, read only when it is a regular file of a size a replay can have: its size is known before
    /// anything is read, so a pipe, a device or a file growing without end cannot hold the program.
    /// </summary>
    private static byte[] ReadFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InputReplayException(path, "it is a folder.");
        }

        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                throw new InputReplayException(path, "there is no such file.");
            }

            // A pipe, a device or a file of the system's reports no size: only a regular file has one to read.
            if (file.Length == 0)
            {
                throw new InputReplayException(path, "it is empty, or not a regular file (a pipe or a device).");
            }

            if (file.Length > InputReplayFormat.MAX_FILE_BYTES)
            {
                throw new InputReplayException(path, $"it holds {file.Length} bytes, more than the {InputReplayFormat.MAX_FILE_BYTES >> 20} MiB a replay may hold.");
            }

            var bytes = new byte[file.Length];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (EndOfStreamException exception)
        {
            throw new InputReplayException(path, "it became shorter while it was read.", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InputReplayException(path, exception.Message, exception);
        }
    }

    /// <summary>The header; every text is bounded, every number is one a recorder writes.</summary>
    private static InputReplayHeader ReadHeader(string path, BinaryReader reader, int version)
    {
        InputReplayHeader header;
        try
        {
            header = new InputReplayHeader(
                Seed: reader.ReadInt32(),
                ContentVersion: InputReplayFormat.ReadText(reader, "the data version", InputReplayFormat.MAX_CONTENT_VERSION_BYTES),
                StartScene: InputReplayFormat.ReadText(reader, "the start scene", InputReplayFormat.MAX_SCENE_NAME_BYTES),
                Preferences: InputReplayFormat.ReadText(reader, "the saved preferences", InputReplayFormat.MAX_PREFERENCES_BYTES),
                StartClockSeconds: reader.ReadDouble(),
                ScreenWidth: reader.ReadInt32(),
                ScreenHeight: reader.ReadInt32(),
                Runner: InputReplayFormat.ReadText(reader, "the runner", InputReplayFormat.MAX_RUNNER_BYTES))
            {
                // Files of the first format end their header with the runner.
                BuildVersion = version >= 2 ? InputReplayFormat.ReadText(reader, "the build version", InputReplayFormat.MAX_BUILD_VERSION_BYTES) : string.Empty,
            };
        }
        catch (EndOfStreamException exception)
        {
            throw new InputReplayException(path, "its header is cut short.", exception);
        }
        catch (InvalidDataException exception)
        {
            throw new InputReplayException(path, $"its header is damaged ({exception.Message}).", exception);
        }

        if (!(header.StartClockSeconds is >= 0 and <= InputReplayFormat.MAX_CLOCK_SECONDS))
        {
            throw new InputReplayException(path, $"its header is damaged (a start clock reading of {header.StartClockSeconds} s; 0 to {InputReplayFormat.MAX_CLOCK_SECONDS:0e0} s).");
        }

        if (!RawInputFrameCodec.FitsScreen(header.ScreenWidth, header.ScreenHeight))
        {
            throw new InputReplayException(path, $"its header is damaged (a screen of {header.ScreenWidth}x{header.ScreenHeight}; 1 to {Screen.MAX_SIDE} pixels a side).");
        }

        return header;
    }

    /// <summary>Decodes every frame once, so a damaged record is found before the replay starts, not in its middle.</summary>
    private static void CheckFrames(string path, BinaryReader reader, InputReplayHeader header, int frameCount)
    {
        var codec = new RawInputFrameCodec(header.ScreenWidth, header.ScreenHeight);
        var frame = new RawInputFrame();
        // Starting from the header's reading holds the first frame to the same rule as the rest: a
        // clock may repeat the previous reading but not fall below it.
        var previousClock = header.StartClockSeconds;
        for (var i = 0; i < frameCount; i++)
        {
            try
            {
                if (reader.ReadByte() != InputReplayFormat.FRAME_MARK)
                {
                    throw new InvalidDataException("a frame without its mark");
                }

                codec.Read(reader, frame, out var clock, out _, out _);
                if (clock < previousClock)
                {
                    throw new InvalidDataException("the clock goes backwards");
                }

                previousClock = clock;
            }
            catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException)
            {
                throw new InputReplayException(path, $"frame {i + 1} of {frameCount} is damaged ({exception.Message}).", exception);
            }
        }

        // Bytes left over mean the count is lower than the number of records, and playback would
        // stop early without notice.
        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            throw new InputReplayException(path, $"it holds more than the {frameCount} frames its end mark counts.");
        }
    }
}
