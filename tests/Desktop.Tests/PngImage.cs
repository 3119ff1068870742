/*
 * Turns PNG bytes into a flat RGBA array for pixel checks. Decode checks the signature, walks the
 * chunks to read the header and gather the compressed data, inflates that data, and hands it to
 * Unfilter. Unfilter rebuilds each row from its already decoded neighbours, using Paeth for one of
 * the filter types, then widens the result to four channels. Unsupported formats raise
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests;

/// <summary>Decodes the 8-bit RGB and RGBA non-interlaced PNG files the game saves, to RGBA pixels, top row first.</summary>
internal sealed class PngImage
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows are stored end to end at 4 bytes a pixel: in an image 10 wide, pixel (3, 2)
            // starts at (20 + 3) * 4 = 92.
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The pixels, 4 bytes each (RGBA; alpha 255 for an RGB file), top row first.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    /// <summary>Decodes PNG file bytes; <paramref name="name"/> names them in errors.</summary>
    public static PngImage Decode(byte[] file, string name)
    {
        if (!file.AsSpan(0, 8).SequenceEqual(s_signature))
        {
            throw new InvalidDataException($"{name} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var offset = 8; offset < file.Length;)
        {
            // A chunk is a 4-byte big-endian data length, a 4-byte type, the data, then a 4-byte
            // checksum.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            var data = file.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In the header data, byte 8 is the bit depth, byte 9 the colour type and byte 12
                // the interlace method.
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"{name}: colour type {data[9]} is not RGB or RGBA."),
                };
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException($"{name}: only 8-bit non-interlaced images are read.");
                }
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of a single zlib stream, so they are joined in file
                // order before inflating.
                compressed.Write(data);
            }

            // The 12 covers length, type and checksum; the checksum is stepped over without being
            // compared.
            offset += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            // Each raw row has one filter byte before its pixels. For 2 RGB pixels the stride is
            // 6, so row 1 has its filter at 7 and its data from 8.
            var source = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the decoded pixels, not the raw bytes, so rows must run top
                // down and bytes left to right. Left means the same channel one pixel back;
                // neighbours outside the image count as 0.
                int left = x >= channels ? pixels[row + x - channels] : 0;
                int up = y > 0 ? pixels[row - stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The cast keeps the low 8 bits, as PNG filtering works modulo 256: 200 + 100
                // gives 44.
                pixels[row + x] = (byte)(raw[source + x] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[(i * 4) + 1] = pixels[(i * channels) + 1];
            rgba[(i * 4) + 2] = pixels[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? pixels[(i * channels) + 3] : (byte)255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is closest to left + up - upper left, with ties
    /// going in that order. For 100, 50 and 60 the estimate is 90, the distances are 10, 40 and 30,
    /// and 100 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
