using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// Designer data under the assets folder, addressed by paths relative to it ("settings/physics.json").
/// Loaded assets are cached per runtime: every reference to one path gets the same instance.
/// </summary>
public static class AssetDatabase
{
    private static readonly JsonDocumentOptions s_jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly RuntimeLocal<Dictionary<string, object>> s_cache = new(static () => new(StringComparer.Ordinal));
    private static readonly System.Reflection.MethodInfo s_parseFileAsset =
        typeof(AssetDatabase).GetMethod(nameof(ParseFileAsset), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;

    private static readonly RuntimeLocal<HashSet<string>> s_loading = new(static () => new(StringComparer.Ordinal));

    /// <summary>The absolute path of an asset; a path that would leave the assets folder is refused.</summary>
    public static string FullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (relativePath.Length == 0)
        {
            throw new ArgumentException("The asset path is empty.", nameof(relativePath));
        }

        var root = Path.GetFullPath(EngineRuntime.Current.AssetsDirectory);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (Path.IsPathRooted(relativePath) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.", nameof(relativePath));
        }

        return full;
    }

    public static bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    public static string ReadText(string relativePath)
    {
        var full = FullPath(relativePath);
        if (!File.Exists(full))
        {
            throw new DesignerDataException(relativePath, string.Empty, "the file does not exist");
        }

        return File.ReadAllText(full);
    }

    /// <summary>
    /// Reads a settings file into a new record: each member of the JSON object sets the field of that code name
    /// (public, or private marked [SerializeField]); absent fields keep the record's defaults. Cached like any asset.
    /// </summary>
    public static T LoadSettings<T>(string relativePath)
        where T : class, new()
        => Load<T>(relativePath);

    /// <summary>Loads an asset: a template for <see cref="GameObject"/> or a component type, else a data object.</summary>
    public static T Load<T>(string relativePath)
        where T : class
        => (T)Load(typeof(T), relativePath);

    public static object Load(Type type, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(type);
        var cache = s_cache.Value;
        if (!cache.TryGetValue(relativePath, out var asset))
        {
            // A file that reaches itself through its own templates or asset references would never finish loading.
            var loading = s_loading.Value;
            if (!loading.Add(relativePath))
            {
                throw new DesignerDataException(relativePath, string.Empty, $"'{relativePath}' instances itself (directly or through the files it uses)");
            }

            try
            {
                asset = typeof(EngineObject).IsAssignableFrom(type) ? LoadTemplate(relativePath)
                    : IsFileAsset(type) ? s_parseFileAsset.MakeGenericMethod(type).Invoke(null, System.Reflection.BindingFlags.DoNotWrapExceptions, null, [relativePath], null)!
                    : LoadData(type, relativePath);
                if (asset is INamedAsset named)
                {
                    named.Name = relativePath;
                }
            }
            finally
            {
                loading.Remove(relativePath);
            }

            cache[relativePath] = asset;
        }

        return Select(asset, type, relativePath);
    }

    /// <summary>Parses a designer-data file; malformed JSON fails with the file and the line.</summary>
    internal static JsonDocument Parse(string relativePath)
    {
        var text = ReadText(relativePath);
        try
        {
            return JsonDocument.Parse(text, s_jsonOptions);
        }
        catch (JsonException exception)
        {
            throw new DesignerDataException(relativePath, $"line {exception.LineNumber + 1}", $"not valid JSON: {exception.Message}", exception);
        }
    }

    private static bool IsFileAsset(Type type) => SelfTypedInterface.IsImplementedBy(type, typeof(IFileAsset<>));

    private static T ParseFileAsset<T>(string relativePath)
        where T : class, IFileAsset<T>
    {
        using var document = Parse(relativePath);
        return T.Parse(relativePath, document.RootElement);
    }

    private static GameObject LoadTemplate(string relativePath)
    {
        using var document = Parse(relativePath);
        return ObjectTreeReader.ReadTemplate(relativePath, document.RootElement);
    }

    private static object LoadData(Type type, string relativePath)
    {
        using var document = Parse(relativePath);
        var context = new DataReadContext(relativePath);
        var value = ValueReader.Read(document.RootElement, type, context, string.Empty)
            ?? throw context.Error(string.Empty, $"expected {type.Name}, found null");
        return value;
    }

    private static object Select(object asset, Type type, string relativePath)
    {
        if (type.IsInstanceOfType(asset))
        {
            return asset;
        }

        if (asset is GameObject template && typeof(Component).IsAssignableFrom(type))
        {
            return template.GetComponent(type)
                ?? throw new DesignerDataException(relativePath, template.Name, $"the template has no {type.FullName} on its root");
        }

        throw new DesignerDataException(relativePath, string.Empty, $"was loaded as {asset.GetType().Name}, not {type.Name}");
    }
}
