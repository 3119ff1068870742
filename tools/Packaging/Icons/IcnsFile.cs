using System.Buffers.Binary;
using System.Text;

namespace Packaging.Icons;

/// <summary>A macOS icon file (.icns) of PNG images: each entry a four-letter type for its size and scale, then the PNG.</summary>
internal static class IcnsFile
{
    /// <summary>The entry types and the pixel size each holds: 16 to 1024 at 1x, 16 to 512 at 2x.</summary>
    public static IReadOnlyList<(string Type, int Size)> Entries { get; } =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Encode(Func<int, byte[]> pngOfSize)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in Entries)
        {
            var png = pngOfSize(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, png.Length + 8);
            body.Write(length);
            body.Write(png);
        }

        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, (int)body.Length + 8);
        file.Write(length);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>The entry types a file holds, in its order; throws when its lengths do not add up.</summary>
    public static IReadOnlyList<string> Types(byte[] icns)
    {
        if (!icns.AsSpan(0, 4).SequenceEqual("icns"u8) || BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)) != icns.Length)
        {
            throw new InvalidDataException("not an icns file, or its length is wrong");
        }

        var types = new List<string>();
        for (var offset = 8; offset < icns.Length; offset += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(offset + 4)))
        {
            types.Add(Encoding.ASCII.GetString(icns, offset, 4));
        }

        return types;
    }
}
