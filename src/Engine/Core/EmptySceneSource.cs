namespace Engine;

/// <summary>A scene source with an empty build list.</summary>
internal sealed class EmptySceneSource : ISceneSource
{
    public IReadOnlyList<string> BuildList { get; } = [];

    public void Populate(string sceneName) => throw new InvalidOperationException($"No scene source knows '{sceneName}'.");
}
