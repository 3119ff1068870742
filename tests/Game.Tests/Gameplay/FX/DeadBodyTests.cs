/*
 * Follows one killed enemy of a real level from the hit to its removal, and checks that the
 * children it splits into do not take over its dead look. The times add up from the kill: the body
 * is still there and grey at about 1.1 s and gone at about 1.5 s.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Gameplay.Level;
using Gameplay.Character.Enemy;

namespace Game.Tests.Gameplay.FX;

public sealed class DeadBodyTests
{
    /// <summary>
    /// Also false when there is no Eyes node, so the check on the living children proves that the
    /// path is right.
    /// </summary>
    private static bool EyesShown(BaseEnemyUnit enemy)
        => enemy.Transform.Find("Model/Body/Eyes") is { } eyes && eyes.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_killed_enemy_closes_its_eyes_at_once_greys_and_is_gone_within_a_second_and_a_half_while_its_split_children_look_alive()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var enemies = level.Process.EnemyController!.Enemies;
        var victim = enemies[0];
        var before = enemies.Count;

        victim.ApplyDamage(100000, Vector3.UnitZ);
        level.Host.Step();
        Assert.False(EyesShown(victim));

        level.Host.RunFor(0.3f);
        // New enemies are added at the end of the list and the victim keeps its place for now, so
        // whatever follows the old count is its children.
        var children = enemies.Skip(before).ToList();
        Assert.Equal(2, children.Count);
        Assert.All(children, child => Assert.True(EyesShown(child)));

        level.Host.RunFor(0.8f);
        var body = victim.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(victim.GameObject.IsAlive());
        Assert.True(body.Material.Color.R < 0.8f, $"the body is still {body.Material.Color}");

        level.Host.RunFor(0.4f);
        Assert.False(victim.GameObject.IsAlive());
        var live = new List<BaseEnemyUnit>();
        GameObject.FindObjectsOfType(live);
        Assert.DoesNotContain(victim, live);
    }
}
