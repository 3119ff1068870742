/*
 * Serves clips and controllers from two static caches: each public loader hands its cache and
 * parser to the shared Load, which reads and parses the file only when the cache has no entry for
 * it.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>Reads controller and clip files under the assets folder once each; every later load shares the result.</summary>
public static class AnimationAssets
{
    private static readonly Dictionary<string, AnimationClip> s_clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AnimatorController> s_controllers = new(StringComparer.Ordinal);

    public static AnimationClip LoadClip(string relativePath)
        => Load(s_clips, relativePath, AnimationClip.Parse);

    public static AnimatorController LoadController(string relativePath)
        => Load(s_controllers, relativePath, AnimatorController.Parse);

    private static T Load<T>(Dictionary<string, T> cache, string relativePath, Func<string, JsonElement, T> parse)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        // The cache key is the full path. An entry is stored only after parsing has succeeded, so
        // a file that fails is read again on the next load.
        var fullPath = Assets.AssetDatabase.FullPath(relativePath);
        if (cache.TryGetValue(fullPath, out var cached))
        {
            return cached;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(fullPath), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException exception)
        {
            throw new Assets.DesignerDataException(relativePath, "", $"not valid JSON: {exception.Message}", exception);
        }

        using (document)
        {
            // The document is disposed when this block ends, so a parser must copy out the values
            // it needs and keep no JsonElement.
            var asset = parse(relativePath, document.RootElement);
            cache[fullPath] = asset;
            return asset;
        }
    }
}
