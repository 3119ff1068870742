namespace Engine.Input;

/// <summary>
/// The replay file: "FAREPLAY", the format version, the header (from version 2 ending in the recording build's
/// version), one record per frame (its clock reading and raw input), and a trailer of an end mark, the frame count and the SHA-256 of everything before the hash. A file
/// without its trailer was cut short; one whose hash does not match was changed.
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

    public static ReadOnlySpan<byte> Magic => "FAREPLAY"u8;
}
