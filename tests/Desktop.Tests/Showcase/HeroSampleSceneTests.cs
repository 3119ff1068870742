using Engine;
using Engine.Assets;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Desktop.Showcase;

namespace Desktop.Tests.Showcase;

/// <summary>Plays the hero sample headless on the real assets with a finger on the virtual stick.</summary>
public sealed class HeroSampleSceneTests
{
    [Fact]
    public void Steered_by_the_stick_the_hero_walks_up_kills_the_enemies_levels_up_and_changes_colour()
    {
        using var host = new HeadlessHost();
        host.Runtime.Random.Reseed(11);
        host.Runtime.AddSystem(new InterfaceInput());
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("HeroSample");
        host.Step(2);
        var director = GameObject.FindObjectOfType<HeroSampleDirector>()!;
        var hero = director.Hero!;
        var body = hero.Transform.Find("Model/Hips/Body")!.GameObject.GetComponent<MeshRenderer>()!;
        var startColor = body.SharedMaterial.Color;
        var raw = host.Runtime.GetSystem<InputSystem>().Raw;
        var stickImage = director.Gamepad.Stick.GetComponent<Image>()!;

        // The first touch after the spawn delay starts the fight; the stick shows under the finger and a drag up steers.
        host.RunFor(1.6f);
        var start = hero.Position;
        raw.AddTouch(1, new Vector2(270, 300));
        host.Step();
        Assert.True(stickImage.Enabled);
        for (var y = 300; y <= 400; y += 20)
        {
            raw.ClearTouches();
            raw.AddTouch(1, new Vector2(270, y));
            host.Step();
        }

        Assert.True(host.RunUntil(() => hero.Position.Z > start.Z + 5f, maxFrames: 120), $"the hero stands at {hero.Position}");
        Assert.InRange(hero.Position.X, start.X - 0.5f, start.X + 0.5f);
        raw.ClearTouches();
        host.Step();
        Assert.False(stickImage.Enabled);

        // Left alone, it aims at the nearest enemy and fires until every unit, split children too, is dead.
        var won = host.RunUntil(() => director.Outcome is not null, maxFrames: 90 * 60);
        Assert.True(won, $"after 90 s {director.Enemies.AliveCount} units live, hero health {hero.CurrentHealth}");
        Assert.Equal("won", director.Outcome);
        Assert.Equal(0, director.Enemies.AliveCount);
        Assert.True(hero.Level > 1, $"hero level {hero.Level} with {hero.Stats.EnergyAmount} energy");
        Assert.NotEqual(startColor, body.SharedMaterial.Color);
        Assert.Equal(director.Hero!.Resources.CurrentLevelViewData.MainColor, body.SharedMaterial.Color);
    }
}
