using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// Reads the JSON input-actions format: { "name", "maps": [{ "name", "id", "actions": [...], "bindings": [...] }],
/// "controlSchemes": [...] }. Every error names the source, the map, action or binding, and the field.
/// </summary>
internal static class InputActionAssetReader
{
    public static InputActionAsset Read(string json, string source, InputSystem system)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException(
                $"{source}: malformed JSON at line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}: {exception.Message}", exception);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{source}: the document must be a JSON object.");
            }

            var name = RequiredString(root, "name", source);
            var maps = new List<InputActionMap>();
            var index = 0;
            foreach (var element in Array(root, "maps", source))
            {
                var map = ReadMap(element, $"{source}: maps[{index++}]", system);
                if (maps.Exists(m => string.Equals(m.Name, map.Name, StringComparison.OrdinalIgnoreCase)))
                {
                    throw new InvalidDataException($"{source}: map '{map.Name}' appears twice.");
                }

                maps.Add(map);
            }

            var schemes = new List<InputControlScheme>();
            if (root.TryGetProperty("controlSchemes", out _))
            {
                index = 0;
                foreach (var element in Array(root, "controlSchemes", source))
                {
                    schemes.Add(ReadScheme(element, $"{source}: controlSchemes[{index++}]"));
                }
            }

            return new InputActionAsset(name, maps, schemes, system);
        }
    }

    private static InputActionMap ReadMap(JsonElement element, string where, InputSystem system)
    {
        var name = RequiredString(element, "name", where);
        where += $" '{name}'";
        var map = new InputActionMap(name, OptionalId(element, where));
        var index = 0;
        foreach (var actionElement in Array(element, "actions", where))
        {
            var action = ReadAction(actionElement, $"{where} actions[{index++}]");
            if (map.FindAction(action.Name) is not null)
            {
                throw new InvalidDataException($"{where}: action '{action.Name}' appears twice.");
            }

            map.Add(action);
        }

        index = 0;
        var controls = new List<InputControl>();
        foreach (var bindingElement in Array(element, "bindings", where))
        {
            var bindingWhere = $"{where} bindings[{index++}]";
            var binding = ReadBinding(bindingElement, bindingWhere);
            var action = map.FindAction(binding.Action!)
                ?? throw new InvalidDataException($"{bindingWhere}: 'action' \"{binding.Action}\" names no action of the map.");
            CheckPath(binding.Path!, bindingWhere, system, controls);
            map.Add(binding);
            action.AddBinding(binding);
        }

        return map;
    }

    private static InputAction ReadAction(JsonElement element, string where)
    {
        var name = RequiredString(element, "name", where);
        where += $" '{name}'";
        var typeText = RequiredString(element, "type", where);
        if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: false, out var type) || !Enum.IsDefined(type))
        {
            throw new InvalidDataException($"{where}: 'type' must be Button, Value or PassThrough, not \"{typeText}\".");
        }

        var processors = OptionalString(element, "processors", where);
        RejectProcessors(processors, where);
        var interactions = OptionalString(element, "interactions", where);
        var press = PressInteraction.Parse(interactions, where);
        if (press is not null && type == InputActionType.PassThrough)
        {
            throw new InvalidDataException($"{where}: 'interactions': a PassThrough action takes no interaction.");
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

    private static InputBinding ReadBinding(JsonElement element, string where)
    {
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
            throw new InvalidDataException($"{where}: composite bindings are not supported.");
        }

        if (binding.Interactions!.Trim().Length > 0)
        {
            throw new InvalidDataException($"{where}: 'interactions': set interactions on the action, not on its bindings.");
        }

        RejectProcessors(binding.Processors!, where);
        return binding;
    }

    private static InputControlScheme ReadScheme(JsonElement element, string where)
    {
        var name = RequiredString(element, "name", where);
        where += $" '{name}'";
        var devices = new List<string>();
        if (element.TryGetProperty("devices", out _))
        {
            var index = 0;
            foreach (var device in Array(element, "devices", where))
            {
                devices.Add(RequiredString(device, "devicePath", $"{where} devices[{index++}]"));
            }
        }

        return new InputControlScheme(name, OptionalString(element, "bindingGroup", where), devices);
    }

    /// <summary>A path must name a control of a known device layout (every layout always has a device).</summary>
    private static void CheckPath(string path, string where, InputSystem system, List<InputControl> scratch)
    {
        if (path.Length == 0)
        {
            return;
        }

        scratch.Clear();
        if (!ControlPath.Resolve(path, system.Devices, null, scratch))
        {
            throw new InvalidDataException($"{where}: 'path' \"{path}\" is not of the form <Layout>/control.");
        }

        if (scratch.Count == 0)
        {
            throw new InvalidDataException($"{where}: 'path' \"{path}\" names no control of any device.");
        }
    }

    private static void RejectProcessors(string processors, string where)
    {
        if (processors.Trim().Length > 0)
        {
            throw new InvalidDataException($"{where}: 'processors' \"{processors}\": value processors are not supported.");
        }
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement element, string field, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where}: expected a JSON object.");
        }

        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{where}: '{field}' must be an array.");
        }

        return value.EnumerateArray();
    }

    private static string RequiredString(JsonElement element, string field, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where}: expected a JSON object.");
        }

        if (!element.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0)
        {
            throw new InvalidDataException($"{where}: '{field}' must be a non-empty string.");
        }

        return value.GetString()!;
    }

    private static string OptionalString(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return "";
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"{where}: '{field}' must be a string.");
    }

    private static bool OptionalBool(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value))
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidDataException($"{where}: '{field}' must be true or false."),
        };
    }

    private static Guid OptionalId(JsonElement element, string where)
    {
        var text = OptionalString(element, "id", where);
        if (text.Length == 0)
        {
            return Guid.Empty;
        }

        return Guid.TryParse(text, out var id) ? id : throw new InvalidDataException($"{where}: 'id' \"{text}\" is not a GUID.");
    }
}
