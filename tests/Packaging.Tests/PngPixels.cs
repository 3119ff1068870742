/*
 * Turns a PNG back into RGBA bytes by walking its chunks, joining the compressed data, inflating
 * it and dropping the filter byte before each row. It accepts only the plain form PngFile writes
 * and fails an assertion on any other colour format or row filter.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Packaging.Tests;

/// <summary>Decodes the PNG files the icon generator writes (8-bit RGBA, unfiltered rows) back to their pixels.</summary>
internal static class PngPixels
{
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        int width = 0, height = 0;
        using var compressed = new MemoryStream();
        // Chunks start after the 8-byte signature. Each adds 12 bytes to its data: length, type
        // and a checksum, which is skipped unread.
        for (var offset = 8; offset < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[offset..]);
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(offset + 4, 4));
            var data = png.Slice(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.True(data[8] == 8 && data[9] == 6, "not an 8-bit RGBA image as the generator writes it");
            }
            else if (type == "IDAT")
            {
                // The chunks' data form one zlib stream, so they are joined before inflating.
                compressed.Write(data);
            }

            offset += 12 + length;
        }

        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is one byte longer than its pixels: at width 2, row 1 starts at byte 9 and
            // its pixels at byte 10.
            var row = y * ((width * 4) + 1);
            Assert.True(rows[row] == 0, $"row {y} is filtered: the file was not written by the generator");
            Buffer.BlockCopy(rows, row + 1, rgba, y * width * 4, width * 4);
        }

        return (width, height, rgba);
    }
}
