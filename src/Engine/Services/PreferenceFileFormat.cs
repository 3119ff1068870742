/*
 * Converts the preference store's dictionary to UTF-8 JSON bytes and back. Write passes over the
 * dictionary once per kind, so a value's kind is recorded only by the section it lands in. Read
 * turns the section name back into a kind and has ReadValue check each entry against it, stopping
 * at the first mismatch. Nothing here touches the disk or keeps state between calls;
 * PreferenceStore.Load catches a failure, empties its values and moves the file aside.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences file: one JSON object with up to three sections of key → value,
/// <c>{"ints": {"k": 1}, "floats": {"k": 0.5}, "strings": {"k": "text"}}</c>. Anything else is rejected.
/// </summary>
internal static class PreferenceFileFormat
{
    private const string INTS = "ints";
    private const string FLOATS = "floats";
    private const string STRINGS = "strings";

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

    /// <summary>Fills <paramref name="values"/> from the file's bytes; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static void Read(byte[] bytes, Dictionary<string, PreferenceValue> values)
    {
        // A byte-order mark is not JSON, but editors put one in front of UTF-8 files.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(s_byteOrderMark))
        {
            json = json[s_byteOrderMark.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"not valid JSON ({exception.Message})", exception);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"the top level is {root.ValueKind}, not an object");
            }

            // Sections may come in any order or be missing: a bare {} is valid and adds nothing.
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    INTS => PreferenceKind.Int,
                    FLOATS => PreferenceKind.Float,
                    STRINGS => PreferenceKind.String,
                    _ => throw new InvalidDataException($"unknown section '{section.Name}'"),
                };
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new InvalidDataException($"section '{section.Name}' is {section.Value.ValueKind}, not an object");
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    // Keys are unique across sections, not just within one: {"ints": {"a": 1},
                    // "floats": {"a": 2}} throws at the second "a". Entries added before a throw
                    // stay in the dictionary, so the caller has to clear it.
                    if (!values.TryAdd(entry.Name, ReadValue(kind, entry)))
                    {
                        throw new InvalidDataException($"key '{entry.Name}' appears twice");
                    }
                }
            }
        }
    }

    private static PreferenceValue ReadValue(PreferenceKind kind, JsonProperty entry)
    {
        var value = entry.Value;
        switch (kind)
        {
            // A number that does not fit an int, such as 3000000000, fails this guard and ends in
            // the default case, which throws.
            case PreferenceKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            // A number beyond the float range, such as 1e999, can parse as infinity, so the finite
            // check is what rejects it.
            case PreferenceKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                return PreferenceValue.Of(f);
            case PreferenceKind.String when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString()!);
            default:
                throw new InvalidDataException($"key '{entry.Name}' holds {value.ValueKind} {value.GetRawText()}, not a valid {kind.ToString().ToLowerInvariant()}");
        }
    }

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
