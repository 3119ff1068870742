/*
 * Turns the parsed JSON of a scene or template file into objects in two passes. ReadScene and
 * ReadTemplate each make a fresh reader, whose ReadObject walks the entries depth first: it
 * creates the object or clones its template, then applies parent, id, pose, components, children
 * and overrides in that order. During this walk field values are only queued in _pendingFields,
 * while ids collect in _objects and _components. SetPendingFields must therefore run last; it
 * hands the queue to ValueReader, which calls back into Resolve for object references.
 */
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Builds game objects from the object entries of a scene or template file. Objects and components are
/// created first; fields are set once every object of the file exists, so references may point anywhere in it.
/// </summary>
internal sealed class ObjectTreeReader
{
    /// <summary>
    /// More components than this on one object is a broken file, not a design: every component of an object shares
    /// its place (colliders there all overlap, pair by pair) and many systems look through an object's components.
    /// </summary>
    public const int MAX_COMPONENTS_PER_OBJECT = 128;

    private static readonly HashSet<string> s_objectMembers = ["name", "id", "active", "layer", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    /// <summary>
    /// Members of a component entry that ReadComponents handles itself; ValueReader.Fill is told to
    /// skip them. The rest of the entry counts as fields, so a misspelt "enabled" is reported as a
    /// field the component does not have.
    /// </summary>
    private static readonly HashSet<string> s_componentMembers = ["type", "id", "enabled"];
    private static readonly string[] s_overrideMembers = ["object", "component", "fields"];

    private readonly DataReadContext _context;
    private readonly bool _asTemplate;
    /// <summary>
    /// Objects and components share one set of ids, so each registration also checks the other
    /// dictionary. Objects that come with a cloned template are not entered here; they are reached
    /// by a path below the instance's id.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Component> _components = new(StringComparer.Ordinal);
    /// <summary>
    /// Fields still to be set, in reading order. Skip is null when the JSON holds nothing but
    /// fields, as with overrides. The JsonElements belong to the caller's document, which must not
    /// be disposed before SetPendingFields ends.
    /// </summary>
    private readonly List<(object Target, JsonElement Json, string Location, HashSet<string>? Skip)> _pendingFields = new();

    private ObjectTreeReader(string file, bool asTemplate)
    {
        _asTemplate = asTemplate;
        _context = new DataReadContext(file) { ResolveReference = Resolve };
    }

    /// <summary>Creates the root objects of a scene file in the scene being built.</summary>
    public static void ReadScene(string file, JsonElement root)
    {
        var reader = new ObjectTreeReader(file, asTemplate: false);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw reader._context.Error(string.Empty, "a scene file is an object with an \"objects\" array");
        }

        foreach (var entry in objects.EnumerateArray())
        {
            reader.ReadObject(entry, null, string.Empty);
        }

        // Runs after the last root, so a field of the first object can refer to an object in the
        // last.
        reader.SetPendingFields();
    }

    /// <summary>Creates a scene-less template from a template file's single object entry.</summary>
    public static GameObject ReadTemplate(string file, JsonElement root)
    {
        var reader = new ObjectTreeReader(file, asTemplate: true);
        var go = reader.ReadObject(root, null, string.Empty);
        reader.SetPendingFields();
        return go;
    }

    private GameObject ReadObject(JsonElement entry, Transform? parent, string parentPath)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw _context.Error(parentPath, "expected an object entry");
        }

        string? name = null;
        if (entry.TryGetProperty("name", out var nameJson))
        {
            name = nameJson.ValueKind == JsonValueKind.String && nameJson.GetString()!.Length > 0
                ? nameJson.GetString()!
                : throw _context.Error($"{Join(parentPath, "?")}.name", $"an object's \"name\" is a text that is not empty, found {ValueReader.Describe(nameJson)}");
        }

        // The path for errors until the object exists: an unnamed entry under "Shop" shows as
        // "Shop/?", since a template may still supply the name.
        var provisional = Join(parentPath, name ?? "?");
        foreach (var member in entry.EnumerateObject())
        {
            if (!s_objectMembers.Contains(member.Name))
            {
                throw _context.Error(provisional, $"unknown object member '{member.Name}' (expected one of {string.Join(", ", s_objectMembers)})");
            }
        }

        // Without "template" the entry must name its object; with one, the name is optional and
        // only replaces the one the clone carries.
        var go = entry.TryGetProperty("template", out var templateJson)
            ? Instance(templateJson, provisional)
            : name is null ? throw _context.Error(provisional, "an object needs a \"name\"") : Create(name);
        if (name is not null)
        {
            go.Name = name;
        }

        var path = Join(parentPath, go.Name);
        if (parent is not null)
        {
            // Parented before ReadPose writes the local position, rotation and scale, which are
            // thus relative to this parent.
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (entry.TryGetProperty("id", out var idJson))
        {
            var id = idJson.ValueKind == JsonValueKind.String ? idJson.GetString()! : throw _context.Error($"{path}.id", "\"id\" must be a string");
            if (_components.ContainsKey(id) || !_objects.TryAdd(id, go))
            {
                throw _context.Error($"{path}.id", $"the id '{id}' is used twice in this file");
            }
        }

        ReadPose(entry, go, path);
        if (entry.TryGetProperty("components", out var components))
        {
            ReadComponents(components, go, path);
        }

        if (entry.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw _context.Error(path, "\"children\" must be an array");
            }

            foreach (var child in children.EnumerateArray())
            {
                ReadObject(child, go.Transform, path);
            }
        }

        // Overrides come last so that they can reach children and components this entry has just
        // added, and so that their fields are queued behind those. On the same field the override
        // is then written later and wins, even over an override inside a child entry.
        if (entry.TryGetProperty("overrides", out var overrides))
        {
            ReadOverrides(overrides, go, path);
        }

        return go;
    }

    private GameObject Create(string name) => _asTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);

    private GameObject Instance(JsonElement templateJson, string path)
    {
        if (templateJson.ValueKind != JsonValueKind.String)
        {
            throw _context.Error(path, "\"template\" must be a path string");
        }

        GameObject template;
        try
        {
            template = AssetDatabase.Load<GameObject>(templateJson.GetString()!);
        }
        catch (Exception inner) when (inner is DesignerDataException or ArgumentException)
        {
            // Keeps the template's own message and adds the file and object that asked for it.
            // Exceptions of other kinds pass through unchanged.
            throw _context.Error(path, $"its template does not load: {inner.Message}", inner);
        }

        var go = ObjectCloner.CloneDetached(template);
        if (!_asTemplate)
        {
            // A nested instance is added as a root here too; ReadObject parents it afterwards.
            // Objects of a template file belong to no scene, so they skip this step.
            EngineRuntime.Current.Scenes.SceneForNewObjects.AddRoot(go);
        }

        return go;
    }

    /// <summary>
    /// Writes only the members present; for an instance, an absent one keeps the template's value.
    /// Read is called without nullability and for types that are not nullable, so JSON null throws
    /// and each cast gets a boxed value of exactly its type.
    /// </summary>
    private void ReadPose(JsonElement entry, GameObject go, string path)
    {
        var t = go.Transform;
        if (entry.TryGetProperty("active", out var active))
        {
            go.SetActive((bool)ValueReader.Read(active, typeof(bool), _context, $"{path}.active")!);
        }

        if (entry.TryGetProperty("layer", out var layer))
        {
            var value = (int)ValueReader.Read(layer, typeof(int), _context, $"{path}.layer")!;
            go.Layer = value is >= 0 and <= 31 ? value : throw _context.Error($"{path}.layer", $"a layer is 0..31, found {value}");
        }

        if (entry.TryGetProperty("position", out var position))
        {
            t.LocalPosition = (Vector3)ValueReader.Read(position, typeof(Vector3), _context, $"{path}.position")!;
        }

        if (entry.TryGetProperty("rotation", out var rotation))
        {
            t.LocalRotation = (Quaternion)ValueReader.Read(rotation, typeof(Quaternion), _context, $"{path}.rotation")!;
        }

        if (entry.TryGetProperty("scale", out var scale))
        {
            t.LocalScale = (Vector3)ValueReader.Read(scale, typeof(Vector3), _context, $"{path}.scale")!;
        }
    }

    private void ReadComponents(JsonElement components, GameObject go, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw _context.Error(path, "\"components\" must be an array");
        }

        // Components brought by a template count too, and the - 1 leaves out the Transform. An
        // instance with 11 in its list and 118 new entries gives 11 - 1 + 118 = 128 and passes;
        // one more throws, before any is added.
        var count = go.ComponentList.Count - 1 + components.GetArrayLength();
        if (count > MAX_COMPONENTS_PER_OBJECT)
        {
            throw _context.Error($"{path}.components", $"{count} components on one object; at most {MAX_COMPONENTS_PER_OBJECT} are allowed");
        }

        foreach (var entry in components.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            {
                throw _context.Error(path, "a component entry needs a \"type\" string");
            }

            var typeName = typeJson.GetString()!;
            var location = $"{path}/[{typeName}]";
            var type = EngineRuntime.Current.ComponentTypes.Find(typeName) ?? throw _context.Error(location, $"no component type named '{typeName}'");
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            {
                throw _context.Error(location, $"'{typeName}' is not a component type that can be added");
            }

            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                throw _context.Error(location, $"'{typeName}' has no public constructor without parameters, so data cannot create it");
            }

            var component = go.AddComponent(type);
            if (entry.TryGetProperty("id", out var idJson))
            {
                var id = idJson.ValueKind == JsonValueKind.String ? idJson.GetString()! : throw _context.Error($"{location}.id", "\"id\" must be a string");
                if (_objects.ContainsKey(id) || !_components.TryAdd(id, component))
                {
                    throw _context.Error($"{location}.id", $"the id '{id}' is used twice in this file");
                }
            }

            if (entry.TryGetProperty("enabled", out var enabled))
            {
                // The flag belongs to Behaviour, so on another component the member is an error
                // instead of being ignored.
                if (component is not Behaviour behaviour)
                {
                    throw _context.Error($"{location}.enabled", $"'{typeName}' has no enabled flag");
                }

                behaviour.Enabled = (bool)ValueReader.Read(enabled, typeof(bool), _context, $"{location}.enabled")!;
            }

            _pendingFields.Add((component, entry, location, s_componentMembers));
        }
    }

    /// <summary>
    /// Queues field changes for components the object already has. An entry picks an object by path
    /// and a component by type name; it cannot create either, so a missing one throws.
    /// </summary>
    private void ReadOverrides(JsonElement overrides, GameObject root, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            throw _context.Error(path, "\"overrides\" must be an array");
        }

        var index = 0;
        foreach (var entry in overrides.EnumerateArray())
        {
            var entryPath = $"{path}.overrides[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw _context.Error(entryPath, $"an override is an object of \"object\", \"component\" and \"fields\", found {ValueReader.Describe(entry)}");
            }

            if (JsonMembers.FirstUnknown(entry, s_overrideMembers) is { } unknown)
            {
                throw _context.Error(entryPath, $"unknown override member '{unknown}' (expected one of {string.Join(", ", s_overrideMembers)})");
            }

            var objectPath = string.Empty;
            if (entry.TryGetProperty("object", out var o))
            {
                objectPath = o.ValueKind == JsonValueKind.String ? o.GetString()! : throw _context.Error($"{entryPath}.object", $"\"object\" is a slash path below the instance (empty for its root), found {ValueReader.Describe(o)}");
            }

            // An absent or empty "object" means the root itself. A path such as "Canvas/Icon"
            // starts below the root and leaves out the root's own name.
            var target = objectPath.Length == 0 ? root.Transform : root.Transform.Find(objectPath);
            var location = Join(path, objectPath);
            if (target is null)
            {
                throw _context.Error(location, $"the template instance has no object '{objectPath}'");
            }

            if (!entry.TryGetProperty("component", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
            {
                throw _context.Error(location, "an override needs a \"component\" type name");
            }

            var typeName = typeJson.GetString()!;
            location = $"{location}/[{typeName}]";
            var type = EngineRuntime.Current.ComponentTypes.Find(typeName) ?? throw _context.Error(location, $"no component type named '{typeName}'");
            var component = target.GameObject.GetComponent(type) ?? throw _context.Error(location, $"the object has no {typeName}");
            if (!entry.TryGetProperty("fields", out var fields))
            {
                throw _context.Error(location, "an override needs \"fields\"");
            }

            _pendingFields.Add((component, fields, location, null));
        }
    }

    /// <summary>
    /// Fills in queue order, so a later entry for the same field overwrites an earlier one. Each
    /// Fill ends with the target's IDesignerDataCheck, so an overridden component is checked again
    /// with its new values. Such a check must not rely on other components, because those further
    /// back in the queue are still unfilled.
    /// </summary>
    private void SetPendingFields()
    {
        foreach (var (target, json, location, skip) in _pendingFields)
        {
            ValueReader.Fill(target, json, _context, location, skip is null ? null : skip.Contains);
        }
    }

    /// <summary>
    /// Finds what a reference means and fits it to the field's type. "icon" is the id of a
    /// component or object; "shop/Canvas/Icon" starts at the object with the id "shop" and goes
    /// down to "Canvas/Icon". A reference that leads nowhere throws and does not become null.
    /// </summary>
    private object Resolve(string reference, Type type, string location)
    {
        var slash = reference.IndexOf('/', StringComparison.Ordinal);
        var id = slash < 0 ? reference : reference[..slash];
        // A path can start only at an object, so component ids are tried only without a slash. The
        // component itself must fit the type; its neighbours on the object are not searched.
        if (slash < 0 && _components.TryGetValue(id, out var byId))
        {
            return type.IsInstanceOfType(byId) ? byId : throw _context.Error(location, $"'{id}' is a {byId.GetType().Name}, not a {type.Name}");
        }

        if (!_objects.TryGetValue(id, out var go))
        {
            throw _context.Error(location, $"no object or component with the id '{id}' in this file");
        }

        if (slash >= 0)
        {
            go = go.Transform.Find(reference[(slash + 1)..])?.GameObject
                ?? throw _context.Error(location, $"'{id}' has no descendant '{reference[(slash + 1)..]}'");
        }

        if (type == typeof(GameObject) || type == typeof(object))
        {
            return go;
        }

        if (type == typeof(Transform))
        {
            return go.Transform;
        }

        // Lets an object's id serve a field of a component type: {"ref": "icon"} in an Image field
        // gives the Image on that object.
        return go.GetComponent(type) ?? throw _context.Error(location, $"'{reference}' has no {type.Name}");
    }

    /// <summary>
    /// A root has an empty parent path and gets no leading slash: "" and "Shop" give "Shop", then
    /// "Shop" and "Icon" give "Shop/Icon".
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : $"{parent}/{name}";
}
