using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences file: one JSON object with up to three sections of key → value,
/// <c>{"ints": {"k": 1}, "floats": {"k": 0.5}, "strings": {"k": "text"}}</c>. A file of another shape is rejected;
/// within one, an entry that does not fit costs that entry alone.
/// </summary>
internal static class PreferenceFileFormat
{
    private const string INTS = "ints";
    private const string FLOATS = "floats";
    private const string STRINGS = "strings";

    /// <summary>Starts the string a bare NaN or infinity is read as ("\0NaN"), so it is told from any stored text.</summary>
    private const char LITERAL_MARK = '\0';

    /// <summary>How much of a value a log line shows.</summary>
    private const int SHOWN_CHARACTERS = 80;

    private static readonly byte[] s_byteOrderMark = [0xEF, 0xBB, 0xBF];

    public static byte[] Write(Dictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray runs: Utf8JsonWriter holds output back until it is
        // flushed or disposed, so copying the buffer earlier would lose the end of the JSON.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, values, PreferenceKind.Int, INTS);
            WriteSection(writer, values, PreferenceKind.Float, FLOATS);
            WriteSection(writer, values, PreferenceKind.String, STRINGS);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file's bytes, entry by entry: an entry that does not fit (a value of the
    /// wrong kind, a number out of range or not finite, a key given twice, an unknown section) is left out and named in
    /// <paramref name="problems"/> with what it held, and the rest is read. Throws <see cref="InvalidDataException"/>
    /// only when the file as a whole is not a preferences file (not JSON, not an object).
    /// </summary>
    public static void Read(byte[] bytes, Dictionary<string, PreferenceValue> values, List<PreferenceProblem> problems)
    {
        // A byte-order mark is not JSON, but editors put one in front of UTF-8 files.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(s_byteOrderMark))
        {
            json = json[s_byteOrderMark.Length..];
        }

        using var document = Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the top level is {root.ValueKind}, not an object");
        }

        var duplicates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            PreferenceKind kind;
            switch (section.Name)
            {
                case INTS:
                    kind = PreferenceKind.Int;
                    break;
                case FLOATS:
                    kind = PreferenceKind.Float;
                    break;
                case STRINGS:
                    kind = PreferenceKind.String;
                    break;
                default:
                    problems.Add(new PreferenceProblem(section.Name, Shown(section.Value), "an unknown section"));
                    continue;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new PreferenceProblem(section.Name, Shown(section.Value), "a section that is not an object"));
                continue;
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                ReadEntry(kind, entry, values, duplicates, problems);
            }
        }
    }

    private static JsonDocument Parse(ReadOnlyMemory<byte> json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            // NaN and the infinities are what other writers put where JSON has no number; read them as marked strings
            // so only their entries are lost.
            if (QuoteNonFiniteLiterals(json.Span) is { } quoted)
            {
                try
                {
                    return JsonDocument.Parse(quoted);
                }
                catch (JsonException)
                {
                    // Not JSON for another reason too: report the first.
                }
            }

            throw new InvalidDataException($"not valid JSON ({exception.Message})", exception);
        }
    }

    private static void ReadEntry(PreferenceKind kind, JsonProperty entry, Dictionary<string, PreferenceValue> values, HashSet<string> duplicates, List<PreferenceProblem> problems)
    {
        var key = entry.Name;
        if (duplicates.Contains(key))
        {
            problems.Add(new PreferenceProblem(key, Shown(entry.Value), "a key given twice"));
            return;
        }

        if (values.Remove(key, out var first))
        {
            // Which of the two was meant cannot be told: neither is kept.
            duplicates.Add(key);
            problems.Add(new PreferenceProblem(key, Shown(first), "a key given twice"));
            problems.Add(new PreferenceProblem(key, Shown(entry.Value), "a key given twice"));
            return;
        }

        if (TryReadValue(kind, entry.Value, out var value))
        {
            values.Add(key, value);
        }
        else
        {
            problems.Add(new PreferenceProblem(key, Shown(entry.Value), $"not a valid {kind.ToString().ToLowerInvariant()}"));
        }
    }

    private static bool TryReadValue(PreferenceKind kind, JsonElement value, out PreferenceValue result)
    {
        result = default;
        switch (kind)
        {
            case PreferenceKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                result = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                result = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.String when value.ValueKind == JsonValueKind.String && !IsMarkedLiteral(value.GetString()!):
                result = PreferenceValue.Of(value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>An entry's value as the file held it, shortened for a log line.</summary>
    private static string Shown(JsonElement value)
        => Shorten(value.ValueKind == JsonValueKind.String && IsMarkedLiteral(value.GetString()!) ? value.GetString()![1..] : value.GetRawText());

    private static string Shown(PreferenceValue value) => Shorten(value.Kind switch
    {
        PreferenceKind.Int => value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => value.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value.String),
    });

    private static string Shorten(string text) => text.Length <= SHOWN_CHARACTERS ? text : text[..SHOWN_CHARACTERS] + "...";

    private static bool IsMarkedLiteral(string text)
        => text.Length > 0 && text[0] == LITERAL_MARK && text.AsSpan(1) is "NaN" or "Infinity" or "-Infinity";

    /// <summary>The text with every bare NaN, Infinity and -Infinity outside strings made a marked string; null when there is none.</summary>
    private static byte[]? QuoteNonFiniteLiterals(ReadOnlySpan<byte> json)
    {
        ReadOnlySpan<byte> nan = "NaN"u8;
        ReadOnlySpan<byte> infinity = "Infinity"u8;
        ReadOnlySpan<byte> negativeInfinity = "-Infinity"u8;
        List<byte>? output = null;
        var inString = false;
        var escaped = false;
        var copied = 0;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inString)
            {
                if (escaped)
                {
                    escaped = false;
                }
                else if (c == (byte)'\\')
                {
                    escaped = true;
                }
                else if (c == (byte)'"')
                {
                    inString = false;
                }

                continue;
            }

            if (c == (byte)'"')
            {
                inString = true;
                continue;
            }

            var rest = json[i..];
            var length = rest.StartsWith(negativeInfinity) ? negativeInfinity.Length
                : rest.StartsWith(infinity) ? infinity.Length
                : rest.StartsWith(nan) ? nan.Length
                : 0;
            if (length == 0 || (i > 0 && IsWordByte(json[i - 1])) || (i + length < json.Length && IsWordByte(json[i + length])))
            {
                continue;
            }

            output ??= new List<byte>(json.Length + 32);
            output.AddRange(json[copied..i]);
            output.AddRange("\"\\u0000"u8);
            output.AddRange(json.Slice(i, length));
            output.Add((byte)'"');
            i += length - 1;
            copied = i + 1;
        }

        if (output is null)
        {
            return null;
        }

        output.AddRange(json[copied..]);
        return output.ToArray();
    }

    private static bool IsWordByte(byte c) => c is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9') or (byte)'_' or (byte)'.';

    private static void WriteSection(Utf8JsonWriter writer, Dictionary<string, PreferenceValue> values, PreferenceKind kind, string name)
    {
        // The section is written even when no value has this kind, as an empty object that Read
        // accepts.
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case PreferenceKind.Float:
                    // WriteNumber throws on NaN and infinities; PreferenceStore.SetFloat refuses
                    // them before they get here.
                    writer.WriteNumber(key, value.Float);
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }
}
