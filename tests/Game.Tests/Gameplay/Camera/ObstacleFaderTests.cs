/*
 * Moves the hero behind a pillar of Level5 and out again, and checks that the level's
 * ObstacleFader fades the pillar's material and then restores it.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Gameplay.Level;
using Gameplay.GameCamera;

namespace Game.Tests.Gameplay.GameCamera;

public sealed class ObstacleFaderTests
{
    [Fact]
    public void A_pillar_between_the_camera_and_the_hero_turns_see_through_and_gets_its_look_back_once_the_hero_steps_out()
    {
        using var level = new LevelScene("Level5");
        var transforms = new List<Transform>();
        GameObject.FindObjectsOfType(transforms);
        var pillar = transforms.Find(t => t.Name == "Pillar A")!.GameObject;
        var body = pillar.GetComponentInChildren<MeshRenderer>()!;
        var hero = level.Process.Hero!.Transform;
        var fader = level.Process.ObstacleFader!;

        // Keeps the pillar's X and stands 1.05 beyond its centre in Z, which puts the pillar in
        // the camera's line to the hero.
        hero.Position = new Vector3(pillar.Transform.Position.X, 0.1f, pillar.Transform.Position.Z + 1.05f);
        level.Host.RunFor(0.6f);
        Assert.Contains(body, fader.Faded);
        Assert.Equal(ObstacleFader.FADED_ALPHA, body.Material.Color.A, 3);

        hero.Position = new Vector3(0f, 0.1f, 0f);
        // The fade back takes time, so the alpha is read only after 0.6 seconds; it must then be
        // exactly 1.
        level.Host.RunFor(0.6f);
        Assert.Empty(fader.Faded);
        Assert.Equal(1f, body.Material.Color.A);
    }
}
