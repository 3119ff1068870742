namespace Engine.Assets;

/// <summary>What a value read needs besides the JSON: the file it comes from and how to resolve object references.</summary>
internal sealed class DataReadContext(string file)
{
    public string File { get; } = file;

    /// <summary>Resolves <c>{"ref": "id"}</c> to an object of the wanted type, or throws; null where the file has no objects.</summary>
    public Func<string, Type, string, object?>? ResolveReference { get; init; }

    public DesignerDataException Error(string location, string problem, Exception? inner = null) => new(File, location, problem, inner);
}
