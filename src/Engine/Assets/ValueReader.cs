/*
 * Converts JSON into typed values by reflection. Fill sets the fields of an existing object,
 * calling Read for each member; Read settles null and gives conversion errors a location, then
 * ReadCore picks the conversion by type. Array and list items go back through Read and nested
 * records through Fill, so the location string grows with the depth, as in
 * "_heroCollection[0]._config". Object references go to the context's resolver and asset paths to
 * AssetDatabase. The nullability cache is static and shared by all reads, so it is used under a
 * lock.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>Turns designer-data JSON values into field values of the type the field declares.</summary>
internal static class ValueReader
{
    /// <summary>
    /// The open generic method; ReadCore closes it over the field's type at run time.
    /// </summary>
    private static readonly MethodInfo s_readDesignerValue = typeof(ValueReader).GetMethod(nameof(ReadDesignerValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly NullabilityInfoContext s_nullability = new();
    /// <summary>
    /// Filled on demand by NullabilityOf. The lock on it also guards s_nullability, because a
    /// NullabilityInfoContext does not support use by several threads at once.
    /// </summary>
    private static readonly Dictionary<FieldInfo, NullabilityInfo> s_fieldNullability = new();
    private static readonly string[] s_referenceMembers = ["ref"];
    private static readonly string[] s_assetMembers = ["asset"];

    /// <summary>Sets the designer-set fields of <paramref name="target"/> from the members of a JSON object.</summary>
    public static void Fill(object target, JsonElement json, DataReadContext context, string location, Func<string, bool>? skipMember = null)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw context.Error(location, $"expected an object of fields for {target.GetType().FullName}, found {Describe(json)}");
        }

        // A member that matches none of these fields is an error. Fields the JSON does not mention
        // keep what the target already holds, which is what lets an override change a single field
        // of a component.
        var fields = ObjectCloner.FieldsOf(target.GetType());
        foreach (var member in json.EnumerateObject())
        {
            if (skipMember?.Invoke(member.Name) == true)
            {
                continue;
            }

            var field = Find(fields, member.Name)
                ?? throw context.Error(location, $"{target.GetType().FullName} has no designer-set field '{member.Name}'");
            var fieldLocation = location.Length == 0 ? member.Name : $"{location}.{member.Name}";
            // For a struct, target is its box and SetValue changes that box in place; ReadCore
            // relies on this when it fills a new struct.
            field.SetValue(target, Read(member.Value, field.FieldType, context, fieldLocation, NullabilityOf(field)));
        }

        // Runs after the loop so that the check sees the fields together; nested records were
        // checked before, at the end of their own Fill. The problem's field is relative to target:
        // "_max" found at "_waves[2]" is reported at "_waves[2]._max".
        if (target is IDesignerDataCheck checkedData && checkedData.FindProblem() is { } problem)
        {
            throw context.Error(location.Length == 0 ? problem.Field : $"{location}.{problem.Field}", problem.Problem);
        }
    }

    /// <summary>
    /// Reads a value of <paramref name="type"/>. JSON null is accepted only where <paramref name="nullability"/> (the
    /// field's declared nullability) allows it: a value type with '?' or a reference declared with '?'.
    /// </summary>
    public static object? Read(JsonElement json, Type type, DataReadContext context, string location, NullabilityInfo? nullability = null)
    {
        try
        {
            // Null is settled before any type case. For int? the type itself allows it, for a
            // reference only the field's declaration does. A call without nullability, or a field
            // compiled without nullable annotations, therefore refuses null for a reference.
            if (json.ValueKind == JsonValueKind.Null)
            {
                return nullability?.ReadState == NullabilityState.Nullable || Nullable.GetUnderlyingType(type) is not null
                    ? null
                    : throw context.Error(location, $"expected {Name(type)}, found null (the field does not take null)");
            }

            return ReadCore(json, type, context, location, nullability);
        }
        catch (DesignerDataException)
        {
            // An error from deeper down already names its exact location and passes unchanged.
            throw;
        }
        catch (Exception exception) when (exception is FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            // Gives a location to conversions that know none, such as GetDecimal,
            // Convert.ChangeType or a type's own FromJson. Exceptions of types outside the filter
            // are not turned into data errors.
            throw context.Error(location, exception.Message, exception);
        }
    }

    private static object? ReadCore(JsonElement json, Type type, DataReadContext context, string location, NullabilityInfo? nullability)
    {
        // From here int? is read as int; the boxed int fits an int? field as well.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Tested before every type case, so a reference is recognised whatever type the field has.
        // As a consequence, a nested record cannot set a field of its own named "ref" or "asset":
        // the object would be taken for a reference.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var refId))
        {
            RefuseOtherMembers(json, s_referenceMembers, context, location);
            return ReadReference(refId, type, context, location);
        }

        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var assetPath))
        {
            RefuseOtherMembers(json, s_assetMembers, context, location);
            if (assetPath.ValueKind != JsonValueKind.String)
            {
                throw context.Error(location, "an asset reference needs a path string");
            }

            return ReadAsset(assetPath.GetString()!, type, context, location);
        }

        if (IsDesignerValue(type))
        {
            // Without DoNotWrapExceptions, a FormatException thrown by FromJson would arrive as a
            // TargetInvocationException, slip past the filter in Read and lose its file and field.
            return s_readDesignerValue.MakeGenericMethod(type).Invoke(null, BindingFlags.DoNotWrapExceptions, null, [json], null);
        }

        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(context, location, "a string", json);
        }

        if (type == typeof(bool))
        {
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Expected(context, location, "true or false", json);
        }

        if (type.IsEnum)
        {
            return ReadEnum(json, type, context, location);
        }

        // bool is primitive too and so must be handled above; decimal is not primitive and has to
        // be named.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(json, type, context, location);
        }

        if (type == typeof(Vector2))
        {
            var v = ReadFloats(json, 2, context, location);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = ReadFloats(json, 3, context, location);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = ReadFloats(json, 4, context, location);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        // The JSON holds three Euler angles in degrees, not the four components of a quaternion.
        if (type == typeof(Quaternion))
        {
            var v = ReadFloats(json, 3, context, location);
            return Rotations.FromEulerDegrees(v[0], v[1], v[2]);
        }

        if (type == typeof(Color))
        {
            return ReadColor(json, context, location);
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            // Items are collected first because an array needs its length when it is created. The
            // element's own nullability goes along, so string?[] takes null items while string[]
            // refuses them.
            var items = ReadItems(json, element, context, location, nullability?.ElementType);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        // Matches List<T> itself, not an interface such as IList<T>. The non-generic IList view
        // lets items be added without knowing T at compile time.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadItems(json, type.GetGenericArguments()[0], context, location, nullability?.GenericTypeArguments[0]);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            return list;
        }

        // Must come before the record case, which could otherwise build a loose engine object from
        // a JSON object through its parameterless constructor.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            throw context.Error(location, $"expected {{\"ref\": id}} or {{\"asset\": path}} for a {Name(type)}, found {Describe(json)}");
        }

        // A class needs a constructor without parameters, which may be private; a struct needs
        // none. Values the constructor sets stay in the fields the JSON leaves out.
        if (json.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null))
        {
            var value = Activator.CreateInstance(type, nonPublic: true)!;
            Fill(value, json, context, location);
            // DataLocation finds records by object identity. A struct is copied out of its box
            // when it is stored, so a note on the box could not be found from the field later.
            if (!type.IsValueType)
            {
                DataLocation.Remember(value, context.File, location);
            }

            return value;
        }

        throw context.Error(location, $"cannot read a {Name(type)} from {Describe(json)}");
    }

    /// <summary>A reference holds its one member: anything beside it would be silently dropped.</summary>
    private static void RefuseOtherMembers(JsonElement json, string[] defined, DataReadContext context, string location)
    {
        if (JsonMembers.FirstUnknown(json, defined) is { } unknown)
        {
            throw context.Error(location, $"unknown member '{unknown}' beside \"{defined[0]}\" (a reference holds only \"{defined[0]}\")");
        }
    }

    /// <summary>Loads a referenced asset; an asset that does not load is reported at the field that references it.</summary>
    private static object ReadAsset(string path, Type type, DataReadContext context, string location)
    {
        try
        {
            return AssetDatabase.Load(type, path);
        }
        catch (Exception inner) when (inner is DesignerDataException or ArgumentException)
        {
            // The inner message says what is wrong with the asset; the new one adds which file and
            // field asked for it.
            throw context.Error(location, $"the asset '{path}' does not load: {inner.Message}", inner);
        }
    }

    private static NullabilityInfo NullabilityOf(FieldInfo field)
    {
        lock (s_fieldNullability)
        {
            if (!s_fieldNullability.TryGetValue(field, out var info))
            {
                info = s_nullability.Create(field);
                s_fieldNullability.Add(field, info);
            }

            return info;
        }
    }

    private static bool IsDesignerValue(Type type) => SelfTypedInterface.IsImplementedBy(type, typeof(IDesignerValue<>));

    /// <summary>
    /// FromJson is static abstract and can be called only through a type parameter, hence this
    /// generic step between ReadCore and the type.
    /// </summary>
    private static T ReadDesignerValue<T>(JsonElement json)
        where T : IDesignerValue<T>
        => T.FromJson(json);

    private static object? ReadReference(JsonElement refId, Type type, DataReadContext context, string location)
    {
        if (refId.ValueKind != JsonValueKind.String)
        {
            throw context.Error(location, "a reference needs an id string");
        }

        // Without a resolver there is nothing to look the id up in, so the reference is an error
        // and not a null field.
        if (context.ResolveReference is null)
        {
            throw context.Error(location, "references to objects are only possible in scene and template files");
        }

        return context.ResolveReference(refId.GetString()!, type, location);
    }

    /// <summary>
    /// Each item goes through Read, so null is judged per item and an error names the index, as in
    /// "_waves[2]". An empty array gives an empty list.
    /// </summary>
    private static List<object?> ReadItems(JsonElement json, Type element, DataReadContext context, string location, NullabilityInfo? elementNullability)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(context, location, "an array", json);
        }

        var items = new List<object?>();
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            items.Add(Read(item, element, context, $"{location}[{index}]", elementNullability));
            index++;
        }

        return items;
    }

    /// <summary>
    /// Takes names or a whole number. Names must match in case, and digits inside a string are not
    /// a name: "1" is refused, while the number 1 is tried as a value.
    /// </summary>
    private static object ReadEnum(JsonElement json, Type type, DataReadContext context, string location)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            var names = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            var isFlags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
            // Empty parts were dropped by the split, so a text without names gives 0 for a [Flags]
            // enum, while a plain enum needs exactly one name.
            if (names.Length != 1 && !isFlags)
            {
                throw context.Error(location, $"'{text}' is not one {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
            }

            ulong bits = 0;
            foreach (var name in names)
            {
                if (!Enum.IsDefined(type, name))
                {
                    throw context.Error(location, $"'{name}' is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
                }

                // Flags are combined bit by bit: with A = 1 and C = 4, "A, C" gives 1 | 4 = 5.
                bits |= Convert.ToUInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
            }

            return Enum.ToObject(type, bits);
        }

        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type, number);
            // A flags number may be a combination that has no name of its own, so only plain enums
            // must hit a defined member: a plain enum of 0, 1 and 2 refuses 5.
            if (!type.IsDefined(typeof(FlagsAttribute), inherit: false) && !Enum.IsDefined(type, value))
            {
                throw context.Error(location, $"{number} is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
            }

            return value;
        }

        throw Expected(context, location, $"a {type.Name} name", json);
    }

    private static object ReadNumber(JsonElement json, Type type, DataReadContext context, string location)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Expected(context, location, $"a number ({Name(type)})", json);
        }

        if (type == typeof(float))
        {
            return Finite(json, context, location);
        }

        if (type == typeof(double))
        {
            // A number such as 1e999 can parse to infinity instead of failing, so success of the
            // parse alone is not enough.
            return json.TryGetDouble(out var wide) && double.IsFinite(wide)
                ? wide
                : throw context.Error(location, $"{json.GetRawText()} is out of range for a number");
        }

        if (type == typeof(decimal))
        {
            // Throws FormatException for a value outside the decimal range, which Read reports at
            // this field.
            return json.GetDecimal();
        }

        // Whole numbers are read as long first, which refuses 2.5. ChangeType then narrows with a
        // range check: 300 for a byte throws OverflowException, and Read turns it into an error at
        // the field.
        if (!json.TryGetInt64(out var whole))
        {
            throw Expected(context, location, $"a whole number ({Name(type)})", json);
        }

        return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The length must be exactly count, so [1, 2] for a Vector3 is an error and is not padded.
    /// Items bypass Read, so the kind test here is what refuses null and reports the item's index.
    /// </summary>
    private static float[] ReadFloats(JsonElement json, int count, DataReadContext context, string location)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            throw Expected(context, location, $"an array of {count} numbers", json);
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Expected(context, $"{location}[{i}]", "a number", item);
            }

            values[i] = Finite(item, context, $"{location}[{i}]");
            i++;
        }

        return values;
    }

    /// <summary>A float that is finite: a value beyond the float range would silently become infinity.</summary>
    private static float Finite(JsonElement number, DataReadContext context, string location)
        => number.TryGetSingle(out var value) && float.IsFinite(value)
            ? value
            : throw context.Error(location, $"{number.GetRawText()} is out of range for a float (at most ±3.4e38)");

    private static Color ReadColor(JsonElement json, DataReadContext context, string location)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            // The notation is left to Color.FromHex; a FormatException or ArgumentException from
            // it gets its location in Read.
            return Color.FromHex(json.GetString()!);
        }

        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            var v = ReadFloats(json, json.GetArrayLength(), context, location);
            // Both ends are allowed, so 0 and 1 pass, while [255, 0, 0] fails at index 0.
            for (var i = 0; i < v.Length; i++)
            {
                if (v[i] is < 0f or > 1f)
                {
                    throw context.Error($"{location}[{i}]", $"a colour component is 0..1, found {v[i].ToString(CultureInfo.InvariantCulture)}");
                }
            }

            // Three numbers mean an opaque colour: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw Expected(context, location, "a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]", json);
    }

    /// <summary>
    /// Compares with exact case, so "_Health" does not find "_health"; the null result makes Fill
    /// throw.
    /// </summary>
    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        foreach (var field in fields)
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it also fits into throw
    /// expressions.
    /// </summary>
    private static DesignerDataException Expected(DataReadContext context, string location, string what, JsonElement found)
        => context.Error(location, $"expected {what}, found {Describe(found)}");

    /// <summary>A JSON value as an error message shows it.</summary>
    internal static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Number => json.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Type names for messages: Int32 shows as "int32" and String as "string", while Vector3 keeps
    /// its form.
    /// </summary>
    private static string Name(Type type) => type.IsPrimitive || type == typeof(string) ? type.Name.ToLowerInvariant() : type.Name;
}
