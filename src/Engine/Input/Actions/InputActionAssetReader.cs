/*
 * Builds an InputActionAsset from JSON text and refuses bad data with a DesignerDataException. The
 * static Read makes a reader that holds only the source name for errors; the private one walks the
 * maps, then the control schemes. Within a map, actions are read before bindings, because a
 * binding names its action and is attached to it. Binding paths are tried against the devices of
 * the input system, so those must exist before a document is read. The asset is constructed last,
 * since its constructor registers it with the system and a refused document must leave nothing
 * registered.
 */
using System.Text.Json;
using Engine.Assets;

namespace Engine.Input;

/// <summary>
/// Reads the JSON input-actions format: { "name", "maps": [{ "name", "id", "actions": [...], "bindings": [...] }],
/// "controlSchemes": [...] }. Every error names the source, the map, action or binding, and the field.
/// </summary>
internal sealed class InputActionAssetReader
{
    // The members the input-actions document format defines, also those this game does not use.
    private static readonly string[] s_assetMembers = ["name", "maps", "controlSchemes"];
    private static readonly string[] s_mapMembers = ["name", "id", "actions", "bindings"];
    private static readonly string[] s_actionMembers = ["name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck"];
    /// <summary>
    /// The composite members are listed although composites are refused: a document may state them
    /// as false, and true gets a message of its own instead of "not a member here".
    /// </summary>
    private static readonly string[] s_bindingMembers = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
    private static readonly string[] s_schemeMembers = ["name", "bindingGroup", "devices"];
    private static readonly string[] s_deviceMembers = ["devicePath", "isOptional", "isOR"];

    private readonly string _source;

    private InputActionAssetReader(string source)
    {
        _source = source;
    }

    public static InputActionAsset Read(string json, string source, InputSystem system) => new InputActionAssetReader(source).Read(json, system);

    private InputActionAsset Read(string json, InputSystem system)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            throw new DesignerDataException(
                _source, $"line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}", "malformed JSON: " + exception.Message, exception);
        }

        // What is kept is read out as strings, ids and flags, so no element of the document is
        // used after it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fail("", "the document must be a JSON object.");
            }

            RefuseUnknownMembers(root, s_assetMembers, "");
            var name = RequiredString(root, "name", "");
            var maps = new List<InputActionMap>();
            var index = 0;
            foreach (var element in Array(root, "maps", ""))
            {
                var map = ReadMap(element, $"maps[{index++}]", system);
                // Ignores case because the asset's FindActionMap does: of two maps differing only
                // in case, the second could not be found by name.
                if (maps.Exists(m => string.Equals(m.Name, map.Name, StringComparison.OrdinalIgnoreCase)))
                {
                    throw Fail("", $"map '{map.Name}' appears twice.");
                }

                maps.Add(map);
            }

            if (maps.Count == 0)
            {
                throw Fail("maps", "an input-action asset needs at least one map.");
            }

            var schemes = new List<InputControlScheme>();
            // Control schemes may be left out, but when the member is present it must be an array;
            // null is refused.
            if (root.TryGetProperty("controlSchemes", out _))
            {
                index = 0;
                foreach (var element in Array(root, "controlSchemes", ""))
                {
                    schemes.Add(ReadScheme(element, $"controlSchemes[{index++}]"));
                }
            }

            return new InputActionAsset(name, maps, schemes, system);
        }
    }

    /// <summary>
    /// The where text grows on the way down, from "maps[0]" to "maps[0] 'Touch'" to "maps[0]
    /// 'Touch' actions[1]". The name is read first so that later errors can include it.
    /// </summary>
    private InputActionMap ReadMap(JsonElement element, string where, InputSystem system)
    {
        var name = RequiredString(element, "name", where);
        where += $" '{name}'";
        RefuseUnknownMembers(element, s_mapMembers, where);
        var map = new InputActionMap(name, OptionalId(element, where));
        var index = 0;
        foreach (var actionElement in Array(element, "actions", where))
        {
            var action = ReadAction(actionElement, $"{where} actions[{index++}]");
            if (map.FindAction(action.Name) is not null)
            {
                throw Fail(where, $"action '{action.Name}' appears twice.");
            }

            map.Add(action);
        }

        index = 0;
        var controls = new List<InputControl>();
        foreach (var bindingElement in Array(element, "bindings", where))
        {
            var bindingWhere = $"{where} bindings[{index++}]";
            var binding = ReadBinding(bindingElement, bindingWhere);
            // Action cannot be null here, since ReadBinding takes it from RequiredString.
            var action = map.FindAction(binding.Action!)
                ?? throw Fail(bindingWhere, $"'action' \"{binding.Action}\" names no action of the map.");
            CheckPath(binding.Path!, bindingWhere, system, controls);
            // The binding goes into two lists: the map's, which the asset gathers into its own
            // Bindings, and the action's, which Resolve follows to find controls.
            map.Add(binding);
            action.AddBinding(binding);
        }

        return map;
    }

    private InputAction ReadAction(JsonElement element, string where)
    {
        var name = RequiredString(element, "name", where);
        where += $" '{name}'";
        RefuseUnknownMembers(element, s_actionMembers, where);
        var typeText = RequiredString(element, "type", where);
        // TryParse also accepts numeric text, so IsDefined is needed to refuse a number that
        // matches no member.
        if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: false, out var type) || !Enum.IsDefined(type))
        {
            throw Fail(where, $"'type' must be Button, Value or PassThrough, not \"{typeText}\".");
        }

        var processors = OptionalString(element, "processors", where);
        RejectProcessors(processors, where);
        var interactions = OptionalString(element, "interactions", where);
        PressInteraction? press;
        try
        {
            // A null result means no Press interaction. A FormatException is turned into the
            // reader's own error so that it names the action.
            press = PressInteraction.Parse(interactions);
        }
        catch (FormatException exception)
        {
            throw Fail(where, $"'interactions' \"{interactions}\": {exception.Message}");
        }

        // Pass-through dispatch does not look at the interaction, so accepting one would silently
        // do nothing.
        if (press is not null && type == InputActionType.PassThrough)
        {
            throw Fail(where, "'interactions': a PassThrough action takes no interaction.");
        }

        return new InputAction(
            name,
            OptionalId(element, where),
            type,
            OptionalString(element, "expectedControlType", where),
            processors,
            interactions,
            OptionalBool(element, "initialStateCheck", where),
            press);
    }

    private InputBinding ReadBinding(JsonElement element, string where)
    {
        RefuseUnknownMembers(element, s_bindingMembers, where);
        var binding = new InputBinding
        {
            Name = OptionalString(element, "name", where),
            Id = OptionalId(element, where),
            Path = OptionalString(element, "path", where),
            Interactions = OptionalString(element, "interactions", where),
            Processors = OptionalString(element, "processors", where),
            Groups = OptionalString(element, "groups", where),
            Action = RequiredString(element, "action", where),
            IsComposite = OptionalBool(element, "isComposite", where),
            IsPartOfComposite = OptionalBool(element, "isPartOfComposite", where),
        };

        if (binding.IsComposite || binding.IsPartOfComposite)
        {
            throw Fail(where, "composite bindings are not supported.");
        }

        // Presses are judged by the action's own interaction alone, so one set on a binding would
        // have no effect. Text of only spaces counts as none.
        if (binding.Interactions!.Trim().Length > 0)
        {
            throw Fail(where, "'interactions': set interactions on the action, not on its bindings.");
        }

        RejectProcessors(binding.Processors!, where);
        return binding;
    }

    private InputControlScheme ReadScheme(JsonElement element, string where)
    {
        var name = RequiredString(element, "name", where);
        where += $" '{name}'";
        RefuseUnknownMembers(element, s_schemeMembers, where);
        var devices = new List<string>();
        if (element.TryGetProperty("devices", out _))
        {
            var index = 0;
            foreach (var device in Array(element, "devices", where))
            {
                // The index is raised only in the next statement, so both checks name the same
                // entry.
                RefuseUnknownMembers(device, s_deviceMembers, $"{where} devices[{index}]");
                devices.Add(RequiredString(device, "devicePath", $"{where} devices[{index++}]"));
            }
        }

        return new InputControlScheme(name, OptionalString(element, "bindingGroup", where), devices);
    }

    /// <summary>A path must name a control of a known device layout (every layout always has a device).</summary>
    private void CheckPath(string path, string where, InputSystem system, List<InputControl> scratch)
    {
        // An empty path is allowed: the binding is kept but follows no control, because
        // ControlPath adds nothing for it.
        if (path.Length == 0)
        {
            return;
        }

        // ControlPath.Resolve appends, so a control left from the binding before would make a path
        // that matches nothing look good.
        scratch.Clear();
        if (!ControlPath.Resolve(path, system.Devices, null, scratch))
        {
            throw Fail(where, $"'path' \"{path}\" is not of the form <Layout>/control.");
        }

        // Reached by a well-formed path whose layout or control name is unknown, such as a
        // misspelt one.
        if (scratch.Count == 0)
        {
            throw Fail(where, $"'path' \"{path}\" names no control of any device.");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler knows that the path ends there.
    /// </summary>
    private DesignerDataException Fail(string where, string problem) => new(_source, where, problem);

    /// <summary>Refuses a member the format does not define, so a misspelt one fails instead of being ignored.</summary>
    private void RefuseUnknownMembers(JsonElement element, string[] members, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "expected a JSON object.");
        }

        if (JsonMembers.FirstUnknown(element, members) is { } unknown)
        {
            throw Fail(where, $"'{unknown}' is not a member here; expected {string.Join(", ", members)}.");
        }
    }

    private void RejectProcessors(string processors, string where)
    {
        if (processors.Trim().Length > 0)
        {
            throw Fail(where, $"'processors' \"{processors}\": value processors are not supported.");
        }
    }

    private JsonElement.ArrayEnumerator Array(JsonElement element, string field, string where)
    {
        // Checked first because TryGetProperty throws an InvalidOperationException on anything but
        // an object, which would lose the source and place.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "expected a JSON object.");
        }

        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(where, $"'{field}' must be an array.");
        }

        return value.EnumerateArray();
    }

    private string RequiredString(JsonElement element, string field, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "expected a JSON object.");
        }

        // The order matters: GetString is valid only once the value is known to be a string.
        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0)
        {
            throw Fail(where, $"'{field}' must be a non-empty string.");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// A missing member and null both give an empty string, so callers need no null check. The
    /// element must already be known to be an object, which each caller makes sure of through
    /// RequiredString or RefuseUnknownMembers.
    /// </summary>
    private string OptionalString(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return "";
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw Fail(where, $"'{field}' must be a string.");
    }

    /// <summary>
    /// Missing means false, but unlike in OptionalString an explicit null is refused. The element
    /// must already be known to be an object.
    /// </summary>
    private bool OptionalBool(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value))
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(where, $"'{field}' must be true or false."),
        };
    }

    /// <summary>
    /// A missing, null or empty id gives Guid.Empty; other text must parse as a GUID.
    /// </summary>
    private Guid OptionalId(JsonElement element, string where)
    {
        var text = OptionalString(element, "id", where);
        if (text.Length == 0)
        {
            return Guid.Empty;
        }

        return Guid.TryParse(text, out var id) ? id : throw Fail(where, $"'id' \"{text}\" is not a GUID.");
    }
}
