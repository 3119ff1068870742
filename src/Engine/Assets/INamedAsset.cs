namespace Engine.Assets;

/// <summary>A data asset that carries a name for messages; <see cref="AssetDatabase"/> names it by its file path.</summary>
public interface INamedAsset
{
    string Name { get; set; }
}
