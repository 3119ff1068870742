using Engine;
using Engine.Assets;

namespace Desktop.Tests.Showcase;

/// <summary>The physics sample, whose agents wander to random points, run twice headless on the simulated clock.</summary>
public sealed class RepeatableRunTests
{
    private const int FRAMES = 1_000;

    [Fact]
    public void The_same_seed_repeats_every_transform_and_another_seed_changes_the_run()
    {
        var first = Run(seed: 5);
        var again = Run(seed: 5);
        var other = Run(seed: 6);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>The local pose of every object of the scene after <see cref="FRAMES"/> frames, in hierarchy order.</summary>
    private static List<(string Path, Vector3 Position, Quaternion Rotation)> Run(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        host.Runtime.Scenes.LoadSceneNow("PhysicsSample");
        host.Step(FRAMES);

        var poses = new List<(string, Vector3, Quaternion)>();
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            Collect(root.Transform, poses);
        }

        return poses;
    }

    private static void Collect(Transform transform, List<(string, Vector3, Quaternion)> poses)
    {
        poses.Add((transform.GameObject.Name, transform.LocalPosition, transform.LocalRotation));
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), poses);
        }
    }
}
