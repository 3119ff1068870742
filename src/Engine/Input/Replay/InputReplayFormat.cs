using System.Text;

namespace Engine.Input;

/// <summary>
/// The replay file: "FAREPLAY", the format version, the header (from version 2 ending in the recording build's
/// version), one record per frame (its clock reading and raw input), and a trailer of an end mark, the frame count
/// and the SHA-256 of everything before the hash. A file without its trailer was cut short; one whose hash does not
/// match was changed. The bounds below are what a recording can hold; a file beyond them was not written by a
/// recorder, whatever its checksum says.
/// </summary>
internal static class InputReplayFormat
{
    public const int VERSION = 2;

    /// <summary>The oldest format still read: version 1 files lack only the build version.</summary>
    public const int OLDEST_VERSION = 1;
    public const byte FRAME_MARK = (byte)'F';
    public const byte END_MARK = (byte)'E';
    public const int HASH_BYTES = 32;

    /// <summary>End mark, frame count, hash.</summary>
    public const int TRAILER_BYTES = 1 + sizeof(int) + HASH_BYTES;

    /// <summary>The largest replay file read: days of play in the window; a file beyond it is not read at all.</summary>
    public const long MAX_FILE_BYTES = 256L << 20;

    /// <summary>The smallest frame record: its mark, clock reading, flags and touch count.</summary>
    public const int MIN_FRAME_BYTES = 1 + sizeof(double) + 1 + 1;

    /// <summary>Clock readings are seconds since the program started: from 0 to about 30 years.</summary>
    public const double MAX_CLOCK_SECONDS = 1e9;

    /// <summary>Pointer and touch positions, in pixels, lie within this distance of the screen (the mouse may leave the window).</summary>
    public const float MAX_POSITION = 1e6f;

    /// <summary>A stick axis is -1..1; a pad's full deflection to the negative side reads a hair beyond it.</summary>
    public const float MAX_STICK = 1.001f;

    public const int MAX_CONTENT_VERSION_BYTES = 64;
    public const int MAX_SCENE_NAME_BYTES = 256;
    public const int MAX_RUNNER_BYTES = 64;
    public const int MAX_BUILD_VERSION_BYTES = 64;
    public const int MAX_PAD_NAME_BYTES = 256;

    /// <summary>The saved preferences a replay starts from are bounded by the preference store's own file limit.</summary>
    public const int MAX_PREFERENCES_BYTES = PreferenceStore.MAX_FILE_BYTES;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static ReadOnlySpan<byte> Magic => "FAREPLAY"u8;

    /// <summary>
    /// Reads a length-prefixed UTF-8 text of at most <paramref name="maxBytes"/> bytes, as <see cref="BinaryWriter"/>
    /// writes it; <see cref="InvalidDataException"/> names <paramref name="what"/> when the length or the text does not fit.
    /// </summary>
    public static string ReadText(BinaryReader reader, string what, int maxBytes)
    {
        int length;
        try
        {
            length = reader.Read7BitEncodedInt();
        }
        catch (FormatException exception)
        {
            throw new InvalidDataException($"{what}: its length is not a valid length prefix", exception);
        }

        var remaining = reader.BaseStream.Length - reader.BaseStream.Position;
        if (length < 0 || length > maxBytes || length > remaining)
        {
            throw new InvalidDataException($"{what}: a length of {length} bytes (at most {Math.Min(maxBytes, remaining)} here)");
        }

        var bytes = reader.ReadBytes(length);
        try
        {
            return s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException exception)
        {
            throw new InvalidDataException($"{what}: not valid UTF-8 text", exception);
        }
    }
}
