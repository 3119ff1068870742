using System.Reflection;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>Designer data under the assets folder, addressed by paths relative to it ("settings/physics.json").</summary>
public static class AssetDatabase
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    public static string FullPath(string relativePath)
    {
        var root = Path.GetFullPath(EngineRuntime.Current.AssetsDirectory);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.", nameof(relativePath));
        }

        return full;
    }

    public static bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    public static string ReadText(string relativePath) => File.ReadAllText(FullPath(relativePath));

    /// <summary>
    /// Reads a settings file into a new record: each member of the JSON object sets the field of that code name
    /// (public, or private marked [SerializeField]); absent fields keep the record's defaults.
    /// </summary>
    public static T LoadSettings<T>(string relativePath)
        where T : new()
    {
        using var document = JsonDocument.Parse(ReadText(relativePath));
        var settings = new T();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var field = typeof(T).GetField(member.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new InvalidDataException($"{relativePath}: {typeof(T).Name} has no field '{member.Name}'.");
            field.SetValue(settings, member.Value.Deserialize(field.FieldType, s_options));
        }

        return settings;
    }
}
