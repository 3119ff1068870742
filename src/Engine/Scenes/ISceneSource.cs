namespace Engine;

/// <summary>
/// Where scenes come from: the build list, and a builder that creates a scene's objects.
/// While <see cref="Populate"/> runs, new objects land in the scene being loaded and get no callbacks
/// until the load completes.
/// </summary>
public interface ISceneSource
{
    IReadOnlyList<string> BuildList { get; }

    void Populate(string sceneName);
}
