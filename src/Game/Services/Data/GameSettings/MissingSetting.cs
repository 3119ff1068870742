namespace Services.Data.GameSettings;

/// <summary>Reads a sub-record a designer must fill in, failing with the record and field it is missing from.</summary>
internal static class MissingSetting
{
    public static T Required<T>(T? value, string record, string field)
        where T : class
        => value ?? throw new InvalidOperationException($"{record}.{field} is not set in the settings.");
}
