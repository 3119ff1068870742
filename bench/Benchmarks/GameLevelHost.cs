using Engine;
using Engine.Assets;
using Gameplay;

namespace Benchmarks;

/// <summary>A headless host that loads the game's own levels: the game's components, the build list as the scene source.</summary>
internal static class GameLevelHost
{
    public static HeadlessHost Create()
    {
        var host = new HeadlessHost(dataAssemblies: [typeof(GameProcess).Assembly]);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        return host;
    }
}
