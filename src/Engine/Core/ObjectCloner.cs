/*
 * Copies a live object tree or template into a new, independent one and, for the two instantiate
 * methods, puts the copy in a scene. Work goes in passes: the whole tree of empty objects and
 * components is built first, recording each source and its counterpart in a map; then fields are
 * copied through that map; then the clones get their OnCloned call. Until that is done the clone
 * belongs to no scene. The instantiate methods then set parent, scene and pose, and refresh
 * activity last. Reflection results are kept per type in a static cache that all clones share.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep-clones object trees. Each component is created fresh (its field initialisers run), then its designer-set
/// fields are copied: references to objects and components inside the cloned tree are remapped into the clone,
/// references outside it are kept, arrays, lists and [Serializable] classes and structs are copied, delegates are not.
/// </summary>
public static class ObjectCloner
{
    /// <summary>
    /// Filled on demand by FieldsOf and keyed by the exact runtime type. The stored arrays are
    /// handed out directly, so callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Given a component, this clones its whole game object and returns the matching component of
    /// the copy. Without a parent, worldPositionStays has no effect: the copied local pose is used
    /// at the scene root.
    /// </summary>
    internal static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        var (sourceRoot, map) = CloneTree(original);
        var root = (GameObject)map[sourceRoot];
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                var source = sourceRoot.Transform;
                var worldScale = source.LossyScale;
                // Parenting comes before the world pose is set, because the local pose that yields
                // a given world pose depends on the parent.
                Place(root, parent);
                root.Transform.SetPositionAndRotation(source.Position, source.Rotation);
                var parentScale = parent.LossyScale;
                // Dividing by the parent's scale keeps the world size: a source of world scale 6
                // under a parent of scale 2 gets local scale 3.
                root.Transform.LocalScale = new Vector3(
                    worldScale.X / NonZero(parentScale.X),
                    worldScale.Y / NonZero(parentScale.Y),
                    worldScale.Z / NonZero(parentScale.Z));
            }
            else
            {
                Place(root, parent);
            }
        }
        else
        {
            Place(root, null);
        }

        // Activity is refreshed only now, so that anything it triggers finds the clone at its
        // final parent and pose.
        Lifecycle.RefreshActivity(root);
        return (T)map[original];
    }

    /// <summary>
    /// Position and rotation are applied after parenting, while the scale stays the source's local
    /// one and is therefore affected by the new parent.
    /// </summary>
    internal static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent)
        where T : EngineObject
    {
        var (sourceRoot, map) = CloneTree(original);
        var root = (GameObject)map[sourceRoot];
        Place(root, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        Lifecycle.RefreshActivity(root);
        return (T)map[original];
    }

    /// <summary>Clones a tree without placing it anywhere: the copy is a template like the original's parts.</summary>
    internal static GameObject CloneDetached(GameObject original)
    {
        var (sourceRoot, map) = CloneTree(original);
        return (GameObject)map[sourceRoot];
    }

    /// <summary>
    /// Stands in for a divisor near zero: with a parent scale of 0 and a world scale of 2, the
    /// local scale becomes 2 instead of infinity.
    /// </summary>
    private static float NonZero(float value) => MathF.Abs(value) < 1e-12f ? 1f : value;

    private static void Place(GameObject root, Transform? parent)
    {
        if (parent is not null)
        {
            root.Transform.SetParentForClone(parent);
            // The scene is the parent's, which is null when the parent is a template.
            Lifecycle.MoveToScene(root, parent.GameObject.Scene);
        }
        else
        {
            EngineRuntime.Current.Scenes.SceneForNewObjects.AddRoot(root);
        }
    }

    private static (GameObject SourceRoot, Dictionary<EngineObject, EngineObject> Map) CloneTree(EngineObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone '{original.Name}': it was destroyed.");
        }

        var sourceRoot = original switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"Cannot clone a {original.GetType().Name}.", nameof(original)),
        };

        // Keys are compared by identity, so an equality defined by an engine type cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        CreateShell(sourceRoot, null, map, pairs);
        // Fields wait until every shell exists: a component may refer to one later in the tree,
        // which would otherwise be missing from the map and stay bound to the source.
        foreach (var (source, clone) in pairs)
        {
            CopyFields(source, clone, map);
        }

        // A separate loop, so that each OnCloned finds the fields of all the cloned components
        // already copied.
        foreach (var (source, clone) in pairs)
        {
            clone.OnCloned(source);
        }

        return (sourceRoot, map);
    }

    private static GameObject CreateShell(GameObject source, GameObject? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var clone = GameObject.CreateTemplate(source.Name);
        clone.Layer = source.Layer;
        // Sets only the flag; SetActive would also refresh activity on a half-built tree.
        clone.SetActiveSelfSilently(source.ActiveSelf);
        var st = source.Transform;
        clone.Transform.SetLocalPoseRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        if (parent is not null)
        {
            clone.Transform.SetParentForClone(parent.Transform);
        }

        map[source] = clone;
        map[st] = clone.Transform;
        foreach (var component in source.ComponentList)
        {
            // The template already made its own transform, mapped above. Destroyed components get
            // no counterpart, so a reference to one keeps pointing at the source's.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.Attach(clone);
            // Added to the list directly rather than through AttachComponent, which would notify
            // Lifecycle before the fields are copied.
            clone.ComponentList.Add(copy);
            map[component] = copy;
            pairs.Add((component, copy));
        }

        foreach (var child in st.ChildList)
        {
            if (!child.GameObject.IsDestroyed)
            {
                CreateShell(child.GameObject, clone, map, pairs);
            }
        }

        return clone;
    }

    private static void CopyFields(object source, object clone, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(clone, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                // A hit means the object lies inside the cloned tree; a miss is an outside
                // reference and is kept.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
            case Delegate:
                // Delegate-typed fields are already left out by FieldsOf, so this catches
                // delegates held as elements or in loosely typed fields: a List<Action> of two
                // handlers becomes a list of two nulls.
                return value is Delegate ? null : value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return copy;
            }

            // Only List<T> itself matches; a class derived from it is handled by the type rules
            // below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // The boxed value is already a copy of its own; references inside a [Serializable] struct are remapped in it.
            if (!type.IsPrimitive && !type.IsEnum && type.IsDefined(typeof(SerializableAttribute), inherit: false))
            {
                CopyFields(value, value, map);
            }

            // A struct without [Serializable] is returned as it is, so engine references inside it
            // still point at the source tree.
            return value;
        }

        // Copies are not recorded in the map, so two fields sharing one data object end up with
        // two separate copies.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            Assets.DataLocation.Copy(value, copy);
            return copy;
        }

        // Any other class instance is shared between source and clone.
        return value;
    }

    /// <summary>The designer-set fields of a type and its bases: public ones not [NonSerialized], and [SerializeField] ones.</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        // Going up level by level with DeclaredOnly reaches the private fields of base classes,
        // which reflection on the derived type alone omits, and lists each field once.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep what the clone's own construction gave them, and
                // [NonSerialized] wins even over [SerializeField].
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        var result = fields.ToArray();
        s_fields[type] = result;
        return result;
    }
}
