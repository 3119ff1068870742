using System.Reflection;

namespace Game.Tests;

/// <summary>Fills designer-set private fields of settings records, as the data files do.</summary>
internal static class SettingsRecord
{
    public static T With<T>(this T record, string field, object? value)
        where T : class
    {
        var info = typeof(T).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new ArgumentException($"{typeof(T).Name} has no field {field}.", nameof(field));
        info.SetValue(record, value);
        return record;
    }
}
