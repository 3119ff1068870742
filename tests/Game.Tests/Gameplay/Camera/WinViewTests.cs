/*
 * Wins Level1 by killing its enemies directly, then checks the picture the win camera settles on,
 * in portrait and in landscape. The checks cover the hero's place on screen, the camera's place
 * inside the walls, the hidden unit bars and the visible result band.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Gameplay.Level;
using Gameplay.UI.Unit;

namespace Game.Tests.Gameplay.GameCamera;

public sealed class WinViewTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_win_view_frames_the_hero_in_the_upper_part_from_over_the_floor_without_its_bar_and_the_result_below(int width, int height)
    {
        using var level = new LevelScene("Level1");
        Screen.SetSize(width, height);
        level.Begin();
        var enemies = level.Process.EnemyController!;
        // Strikes whoever is alive each frame until none is left. The 600-frame cap keeps a broken
        // level from hanging the test.
        for (var i = 0; i < 600 && enemies.AliveCount > 0; i++)
        {
            for (var e = 0; e < enemies.Enemies.Count; e++)
            {
                if (enemies.Enemies[e].IsAlive)
                {
                    enemies.Enemies[e].ApplyDamage(100000, Vector3.UnitZ);
                }
            }

            level.Host.Step();
        }

        Assert.True(level.Host.RunUntil(() => level.Won > 0, 600));
        // Gives the camera a second to reach its place before it is measured.
        level.Host.RunFor(1f);

        var hero = level.Process.Hero!;
        var camera = Camera.Main!;
        var chest = camera.WorldToViewportPoint(hero.LookPoint.Position);
        var feet = camera.WorldToViewportPoint(hero.Transform.Position);
        // Viewport Y grows upwards, so feet at 0.65 and chest at 0.8 pass, while feet at 0.5 are
        // too low.
        Assert.True(feet.Y > 0.6f && chest.Y < 0.95f && chest.X is > 0.25f and < 0.75f, $"the hero stands at {feet} (feet) and {chest} (chest)");

        var border = GameObject.FindObjectOfType<global::Gameplay.Environment.LevelBorder>()!;
        var eye = camera.Transform.Position;
        Assert.True(eye.X > border.Negative_X && eye.X < border.Positive_X && eye.Z > border.Negative_Z && eye.Z < border.Positive_Z, $"the win camera at {eye} is outside the walls");

        var bars = new List<UnitUI>();
        GameObject.FindObjectsOfType(bars);
        Assert.DoesNotContain(bars, bar => bar.IsShown);

        Assert.True(FindBand().GameObject.ActiveInHierarchy);
    }

    private static Transform FindBand()
    {
        var transforms = new List<Transform>();
        GameObject.FindObjectsOfType(transforms);
        return transforms.Find(t => t.Name == "Result Band")!;
    }
}
