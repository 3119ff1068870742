/*
 * Builds a PNG from raw pixels in one pass: rows are prefixed with a filter byte, compressed as
 * one zlib stream and written as three chunks. WriteChunk frames each chunk and appends its
 * checksum, using the table computed once when the class is first used.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Packaging.Icons;

/// <summary>Encodes RGBA pixels (top row first) as an 8-bit RGBA PNG file.</summary>
internal static class PngFile
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crcTable = CrcTable();

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        // One extra byte per row for the filter: a 2 × 2 image takes 2 × 9 = 18 bytes. The array
        // starts zeroed, so the filter bytes need no writing.
        var raw = new byte[height * ((width * 4) + 1)];
        for (var y = 0; y < height; y++)
        {
            // Filter byte 0 (none), then the row.
            Buffer.BlockCopy(rgba, y * width * 4, raw, (y * ((width * 4) + 1)) + 1, width * 4);
        }

        using var compressed = new MemoryStream();
        // Closing the zlib stream writes its last data and checksum, so this block must end before
        // compressed is read.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel and colour type 6, RGBA; the last three bytes stay 0 for standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;

        using var file = new MemoryStream();
        file.Write(s_signature);
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, compressed.ToArray());
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length counts the data alone, without type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        // The checksum starts from all ones, runs over the type and on into the data, and is
        // inverted once at the end.
        BinaryPrimitives.WriteUInt32BigEndian(number, ~Crc(Crc(uint.MaxValue, type), data));
        file.Write(number);
    }

    /// <summary>The chunk checksum: CRC-32 (polynomial 0xEDB88320) over type and data.</summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Precomputes what eight single-bit steps do to each byte value, so Crc needs one lookup per
    /// byte.
    /// </summary>
    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
