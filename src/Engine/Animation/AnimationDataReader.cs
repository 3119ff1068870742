/*
 * Turns JSON members into checked values, so that bad designer data ends in a
 * DesignerDataException naming its place. Typed reads go through Required when the member must
 * exist, or TryGet when it has a fallback, and then check the JSON kind themselves. An absent
 * member and an explicit null are different cases: only absence selects the fallback. The struct
 * holds just the names used in errors, and the element is passed to each call.
 */
using System.Text.Json;
using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// Reads the members of controller and clip files; every error names the file, the object (state, clip,
/// curve, event) and the field.
/// </summary>
internal readonly struct AnimationDataReader
{
    private readonly string _file;
    private readonly string _objectName;

    public AnimationDataReader(string file, string objectName)
    {
        _file = file;
        _objectName = objectName;
    }

    public string ObjectName => _objectName;

    /// <summary>
    /// Keeps the file and replaces the object name rather than appending to it, so pass the whole
    /// name that errors should show.
    /// </summary>
    public AnimationDataReader For(string objectName) => new(_file, objectName);

    /// <summary>
    /// Returns the exception instead of throwing it, which lets callers write "throw Error(...)"
    /// inside conditional and switch expressions.
    /// </summary>
    public DesignerDataException Error(string field, string problem)
        => new(_file, $"{_objectName}.{field}", problem);

    public JsonElement Required(JsonElement element, string field)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, which would
        // lose the file and object names.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new DesignerDataException(_file, _objectName, "expected a JSON object.");
        }

        if (!element.TryGetProperty(field, out var value))
        {
            throw Error(field, "is missing.");
        }

        return value.ValueKind != JsonValueKind.Null ? value : throw Error(field, "is null; it needs a value.");
    }

    /// <summary>
    /// On false, value is a default JsonElement of kind Undefined and must not be read.
    /// </summary>
    public bool TryGet(JsonElement element, string field, out JsonElement value)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new DesignerDataException(_file, _objectName, "expected a JSON object.");
        }

        if (!element.TryGetProperty(field, out value))
        {
            return false;
        }

        return value.ValueKind != JsonValueKind.Null ? true : throw Error(field, "is null; leave the member out for its default.");
    }

    public string String(JsonElement element, string field)
    {
        var value = Required(element, field);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Error(field, "expected a string.");
    }

    /// <summary>
    /// TryGet only decides presence here; the second lookup in String checks the kind, so a present
    /// number throws instead of giving the fallback.
    /// </summary>
    public string String(JsonElement element, string field, string fallback)
        => TryGet(element, field, out _) ? String(element, field) : fallback;

    public float Number(JsonElement element, string field) => NumberItem(Required(element, field), field);

    public float Number(JsonElement element, string field, float fallback)
        => TryGet(element, field, out var value) ? NumberItem(value, field) : fallback;

    public bool Bool(JsonElement element, string field, bool fallback)
    {
        if (!TryGet(element, field, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "expected true or false."),
        };
    }

    /// <summary>
    /// The returned element is a view into its JsonDocument, so walk it before that document is
    /// disposed.
    /// </summary>
    public JsonElement Array(JsonElement element, string field)
    {
        var value = Required(element, field);
        return value.ValueKind == JsonValueKind.Array ? value : throw Error(field, "expected an array.");
    }

    public bool TryArray(JsonElement element, string field, out JsonElement value)
    {
        if (!TryGet(element, field, out value))
        {
            return false;
        }

        return value.ValueKind == JsonValueKind.Array ? true : throw Error(field, "expected an array.");
    }

    /// <summary>Refuses a member the format does not define, so a misspelt one fails instead of being ignored.</summary>
    public void RefuseUnknownMembers(JsonElement element, string[] members)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new DesignerDataException(_file, _objectName, "expected a JSON object.");
        }

        if (JsonMembers.FirstUnknown(element, members) is { } unknown)
        {
            throw Error(unknown, $"is not a member here; expected {string.Join(", ", members)}.");
        }
    }

    /// <summary>
    /// Takes the value itself, so array items can be checked too, with field serving only the error
    /// text. The IsFinite test is needed because a number beyond float range, such as 1e39, can
    /// parse as infinity. A quoted "1.5" is a string and is refused.
    /// </summary>
    public float NumberItem(JsonElement item, string field)
        => item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out var number) && float.IsFinite(number)
            ? number
            : throw Error(field, $"expected a number, found {item.GetRawText()}.");
}
