using System.Reflection;

namespace Game.Tests.Gameplay.Combat;

/// <summary>Builds a settings record with chosen designer values (the records have no setters, like the game's files).</summary>
internal static class Settings
{
    public static T Make<T>(params (string Field, object Value)[] values)
        where T : new()
    {
        var record = new T();
        foreach (var (field, value) in values)
        {
            var info = typeof(T).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new ArgumentException($"{typeof(T).Name} has no field {field}.");
            info.SetValue(record, value);
        }

        return record;
    }
}
