using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// An asset with a file format of its own (animation clips, controllers). <see cref="AssetDatabase"/> parses the
/// file once per path and hands every reference, <c>{"asset": path}</c> fields included, the same instance.
/// </summary>
public interface IFileAsset<TSelf>
    where TSelf : class, IFileAsset<TSelf>
{
    /// <summary>Builds the asset from the parsed file; throws <see cref="DesignerDataException"/> for a bad one.</summary>
    static abstract TSelf Parse(string relativePath, JsonElement root);
}
