using System.Buffers.Binary;
using System.Text.Json;
using Engine.Assets;

namespace Engine.UI;

/// <summary>
/// A picture for images: a PNG file under assets/sprites ("sprites/coin.png") or a built-in one
/// ("builtin/circle"), with an optional slicing border (left, bottom, right, top in pixels; one pixel is one
/// canvas unit). In designer data a sprite is its path, <c>"sprites/coin.png"</c>, or, with a border,
/// <c>{ "_path": "sprites/coin.png", "_border": [8, 8, 8, 8] }</c>.
/// Its pixel size is read from the PNG header, so image geometry is computed headless.
/// </summary>
public sealed class Sprite : IDesignerValue<Sprite>
{
    public const string BUILTIN_PREFIX = "builtin/";

    /// <summary>Corner radius, and so slicing border, of the built-in rounded rectangle.</summary>
    public const float ROUNDED_RECTANGLE_BORDER = 24f;

    [SerializeField] private string _path = "";
    [SerializeField] private Vector4 _border;

    [NonSerialized] private int _width;
    [NonSerialized] private int _height;
    [NonSerialized] private string? _error;

    /// <summary>A sprite for a file that must be readable now (throws <see cref="InvalidDataException"/> otherwise).</summary>
    public Sprite(string path, Vector4 border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _border = border;
        if (Error is { } error)
        {
            throw new InvalidDataException(error);
        }
    }

    private Sprite()
    {
    }

    /// <summary>The path relative to assets/, or "builtin/NAME".</summary>
    public string Path => _path;

    public int Width
    {
        get
        {
            Measure();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            Measure();
            return _height;
        }
    }

    /// <summary>Why the sprite cannot be read (it is then 1x1 pixels and drawn as a solid colour), or null.</summary>
    public string? Error
    {
        get
        {
            Measure();
            return _error;
        }
    }

    /// <summary>Left, bottom, right and top slicing border in pixels.</summary>
    public Vector4 Border => _border == Vector4.Zero && _path == BuiltinPath(BuiltinSprite.RoundedRectangle) ? new Vector4(ROUNDED_RECTANGLE_BORDER) : _border;

    /// <summary>The shared sprite at <paramref name="path"/> without a border of its own.</summary>
    public static Sprite Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var shared = EngineRuntime.Current.SharedSprites;
        if (!shared.TryGetValue(path, out var sprite))
        {
            sprite = new Sprite(path);
            shared[path] = sprite;
        }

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

    /// <summary>
    /// Reads the designer notation. An unreadable file is not an error here: the image that shows the sprite
    /// reports it with its object and field when it wakes, and draws as a solid colour.
    /// </summary>
    public static Sprite FromJson(JsonElement json)
    {
        var sprite = new Sprite();
        if (json.ValueKind == JsonValueKind.String)
        {
            sprite._path = json.GetString()!;
            return sprite;
        }

        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a sprite is a path string or { \"_path\": path, \"_border\": [left, bottom, right, top] }");
        }

        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "_path" when property.Value.ValueKind == JsonValueKind.String:
                    sprite._path = property.Value.GetString()!;
                    break;
                case "_path":
                    throw new FormatException("'_path' must be a string");
                case "_border":
                    sprite._border = ReadBorder(property.Value);
                    break;
                default:
                    throw new FormatException($"a sprite has no field '{property.Name}' (only '_path' and '_border')");
            }
        }

        return sprite;
    }

    public override string ToString() => _path;

    private static Vector4 ReadBorder(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 4)
        {
            throw new FormatException("'_border' must be an array of 4 numbers: left, bottom, right, top");
        }

        Span<float> values = stackalloc float[4];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var value) || !float.IsFinite(value))
            {
                throw new FormatException($"'_border'[{i}] must be a finite number");
            }

            values[i++] = value;
        }

        return new Vector4(values[0], values[1], values[2], values[3]);
    }

    /// <summary>Reads the pixel size once; a failure is kept in <see cref="Error"/> instead of thrown at draw time.</summary>
    private void Measure()
    {
        if (_width > 0)
        {
            return;
        }

        _error = MeasureOrError(out _width, out _height);
        if (_error is not null)
        {
            (_width, _height) = (1, 1);
        }
    }

    private string? MeasureOrError(out int width, out int height)
    {
        (width, height) = (0, 0);
        if (string.IsNullOrEmpty(_path))
        {
            return "sprite '_path' is empty; give a PNG path under assets/ or a builtin/ name";
        }

        if (_path.StartsWith(BUILTIN_PREFIX, StringComparison.Ordinal))
        {
            if (!TryParseBuiltin(_path, out var kind))
            {
                return $"sprite '{_path}' is not a built-in sprite (builtin/rounded-rectangle, circle, ring, soft-glow)";
            }

            (width, height) = kind == BuiltinSprite.RoundedRectangle ? (64, 64) : (128, 128);
            return null;
        }

        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(AssetDatabase.FullPath(_path));
            if (stream.Read(header) != header.Length || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                return $"sprite '{_path}' is not a PNG file";
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"sprite '{_path}' cannot be read: {exception.Message}";
        }

        (width, height) = (BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
        return null;
    }
}
