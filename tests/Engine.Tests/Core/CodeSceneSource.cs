using Engine;

namespace Engine.Tests.Core;

/// <summary>Scenes built by code: each scene of the build list is a builder that creates its objects.</summary>
internal sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action> _builders = new();
    private readonly List<string> _buildList = new();

    public IReadOnlyList<string> BuildList => _buildList;

    public CodeSceneSource Add(string name, Action build)
    {
        _buildList.Add(name);
        _builders[name] = build;
        return this;
    }

    public void Populate(string sceneName) => _builders[sceneName]();
}
