using Engine;
using Engine.Assets;
using Gameplay;

namespace Game.Tests.Gameplay.Level;

/// <summary>A real level scene from the build list, loaded in a headless host over a throw-away data folder.</summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene(string scene, int seed = 7)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene(scene);
        Host.Step();
        Process = GameObject.FindObjectOfType<GameProcess>() ?? throw new InvalidOperationException($"{scene} has no game process.");
    }

    public HeadlessHost Host { get; }

    public GameProcess Process { get; }

    public void Dispose() => Host.Dispose();
}
