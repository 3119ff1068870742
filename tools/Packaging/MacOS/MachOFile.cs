using System.Buffers.Binary;

namespace Packaging.MacOS;

/// <summary>Reads the lowest macOS version a Mach-O binary (thin 64-bit, or a universal file of such) was built for.</summary>
internal static class MachOFile
{
    private const uint MAGIC_64 = 0xFEEDFACF;
    private const uint FAT_MAGIC = 0xCAFEBABE;
    private const uint LC_VERSION_MIN_MACOSX = 0x24;
    private const uint LC_BUILD_VERSION = 0x32;
    private const int HEADER_64_BYTES = 32;

    /// <summary>The version, or null when the file is no Mach-O binary or names none.</summary>
    public static Version? MinimumSystem(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HEADER_64_BYTES)
        {
            return null;
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) == FAT_MAGIC)
        {
            // A universal file: every slice must run, so the highest of theirs counts.
            Version? highest = null;
            var slices = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4));
            for (var i = 0; i < slices; i++)
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8 + (20 * i) + 8));
                var found = Thin(bytes.AsSpan(offset));
                highest = found > highest || highest is null ? found : highest;
            }

            return highest;
        }

        return Thin(bytes);
    }

    private static Version? Thin(ReadOnlySpan<byte> image)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(image) != MAGIC_64)
        {
            return null;
        }

        var commands = BinaryPrimitives.ReadUInt32LittleEndian(image[16..]);
        var offset = HEADER_64_BYTES;
        for (var i = 0; i < commands && offset + 16 <= image.Length; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(image[offset..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(image[(offset + 4)..]);
            if (command == LC_BUILD_VERSION)
            {
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(image[(offset + 12)..]));
            }

            if (command == LC_VERSION_MIN_MACOSX)
            {
                return Decode(BinaryPrimitives.ReadUInt32LittleEndian(image[(offset + 8)..]));
            }

            if (size <= 0)
            {
                break;
            }

            offset += size;
        }

        return null;
    }

    /// <summary>xxxx.yy.zz packed in nibbles.</summary>
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF));
}
