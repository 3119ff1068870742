/*
 * Writes and inspects .ico files whose images are whole PNG files. Encode lays out a directory of
 * fixed-size entries first and the images after it in the same order, while Sizes reads only that
 * directory.
 */
using System.Buffers.Binary;

namespace Packaging.Icons;

/// <summary>A Windows icon file of PNG images, one per size (as Windows reads them since Vista).</summary>
internal static class IcoFile
{
    private const int HEADER_BYTES = 6;
    private const int ENTRY_BYTES = 16;

    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        var header = new byte[HEADER_BYTES + (ENTRY_BYTES * images.Count)];
        // Type 1 marks an icon; the two bytes before it are reserved and stay zero.
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        // The first image follows the whole directory: with 7 images at 6 + 7 × 16 = 118. Each
        // later offset adds the lengths before it, so the images must be written in this same
        // order.
        var offset = header.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = header.AsSpan(HEADER_BYTES + (ENTRY_BYTES * i));
            // The size has a single byte, which cannot hold 256, so 0 stands for it.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = entry[0];
            // One colour plane, then 32 bits per pixel.
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }

        file.Write(header);
        foreach (var (_, png) in images)
        {
            file.Write(png);
        }

        return file.ToArray();
    }

    /// <summary>The sizes an icon file holds, in its order (0 in the file means 256).</summary>
    public static IReadOnlyList<int> Sizes(byte[] ico)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        return [.. Enumerable.Range(0, count).Select(i => ico[HEADER_BYTES + (ENTRY_BYTES * i)]).Select(width => width == 0 ? 256 : (int)width)];
    }
}
