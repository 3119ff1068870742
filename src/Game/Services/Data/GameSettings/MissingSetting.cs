using Engine.Assets;

namespace Services.Data.GameSettings;

/// <summary>Reads a sub-record a designer must fill in, failing with the file and field it is missing from.</summary>
internal static class MissingSetting
{
    /// <param name="owner">The record whose field it is.</param>
    /// <param name="field">The field's name in the file ("_heroData").</param>
    public static T Required<T>(T? value, object owner, string field)
        where T : class
        => value ?? throw new InvalidOperationException(DataLocation.Of(owner, field) is { } where
            ? $"{where} is not set; the game needs it."
            : $"{owner.GetType().Name}.{field} is not set in the settings.");
}
