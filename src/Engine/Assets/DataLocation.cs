using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>Where a designer-set value lives, for messages about a value found wrong after loading.</summary>
public static class DataLocation
{
    /// <summary>The file and field path each plain record read from designer data came from; it lets go with the record.</summary>
    private static readonly ConditionalWeakTable<object, string> s_records = new();

    /// <summary>"scenes/Shop.json: Canvas/Icon: [Engine.UI.Image]._sprite" (without the file for a scene built by code).</summary>
    public static string Of(Component component, string field)
    {
        ArgumentNullException.ThrowIfNull(component);
        var where = $"{component.Transform.HierarchyPath()}: [{component.GetType().FullName}].{field}";
        return component.GameObject.Scene?.File is { } file ? $"{file}: {where}" : where;
    }

    /// <summary>
    /// "settings/hero_data.json: _heroCollection[0]._config._weaponConfig" for a field of a record read from a file;
    /// null for a record made by code.
    /// </summary>
    public static string? Of(object record, string field)
    {
        ArgumentNullException.ThrowIfNull(record);
        return s_records.TryGetValue(record, out var where) ? $"{where}{field}" : null;
    }

    /// <summary>A copy of a record (made when its template is instanced) comes from where the record came from.</summary>
    internal static void Copy(object record, object copy)
    {
        if (s_records.TryGetValue(record, out var where))
        {
            s_records.AddOrUpdate(copy, where);
        }
    }

    /// <summary>Notes that <paramref name="record"/> was read at <paramref name="location"/> of <paramref name="file"/>.</summary>
    internal static void Remember(object record, string file, string location)
        => s_records.AddOrUpdate(record, location.Length == 0 ? $"{file}: " : $"{file}: {location}.");
}
