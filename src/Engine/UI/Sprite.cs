using System.Buffers.Binary;
using Engine.Assets;

namespace Engine.UI;

/// <summary>
/// A picture for images: a PNG file under assets/sprites ("sprites/coin.png") or a built-in one
/// ("builtin/circle"). Its pixel size and slicing border (left, bottom, right, top in pixels) are known without a
/// GPU, so image geometry is computed headless. Sprites are shared: one instance per path.
/// </summary>
public sealed class Sprite
{
    public const string BUILTIN_PREFIX = "builtin/";

    private static readonly Dictionary<string, Sprite> s_loaded = new(StringComparer.Ordinal);

    private Sprite(string path, int width, int height, Vector4 border)
    {
        Path = path;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>The path relative to assets/, or "builtin/NAME".</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Left, bottom, right and top slicing border in pixels (one pixel is one canvas unit).</summary>
    public Vector4 Border { get; }

    public bool IsBuiltin => Path.StartsWith(BUILTIN_PREFIX, StringComparison.Ordinal);

    /// <summary>The sprite at <paramref name="path"/>: a PNG under assets/ or a built-in name.</summary>
    public static Sprite Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (s_loaded.TryGetValue(path, out var sprite))
        {
            return sprite;
        }

        sprite = path.StartsWith(BUILTIN_PREFIX, StringComparison.Ordinal) ? CreateBuiltin(path) : ReadPng(path);
        s_loaded[path] = sprite;
        return sprite;
    }

    public static Sprite Builtin(BuiltinSprite kind) => Load(BuiltinPath(kind));

    public static string BuiltinPath(BuiltinSprite kind) => kind switch
    {
        BuiltinSprite.RoundedRectangle => BUILTIN_PREFIX + "rounded-rectangle",
        BuiltinSprite.Circle => BUILTIN_PREFIX + "circle",
        BuiltinSprite.Ring => BUILTIN_PREFIX + "ring",
        BuiltinSprite.SoftGlow => BUILTIN_PREFIX + "soft-glow",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown built-in sprite."),
    };

    /// <summary>Which built-in sprite a path names.</summary>
    public static bool TryParseBuiltin(string path, out BuiltinSprite kind)
    {
        foreach (var candidate in Enum.GetValues<BuiltinSprite>())
        {
            if (BuiltinPath(candidate) == path)
            {
                kind = candidate;
                return true;
            }
        }

        kind = default;
        return false;
    }

    public override string ToString() => Path;

    private static Sprite CreateBuiltin(string path)
    {
        if (!TryParseBuiltin(path, out var kind))
        {
            throw new ArgumentException($"'{path}' is not a built-in sprite (rounded-rectangle, circle, ring, soft-glow).", nameof(path));
        }

        return kind == BuiltinSprite.RoundedRectangle
            ? new Sprite(path, 64, 64, new Vector4(24f))
            : new Sprite(path, 128, 128, Vector4.Zero);
    }

    private static Sprite ReadPng(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(AssetDatabase.FullPath(path)))
        {
            if (stream.Read(header) != header.Length || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                throw new InvalidDataException($"{path}: not a PNG file.");
            }
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return new Sprite(path, width, height, Vector4.Zero);
    }
}
