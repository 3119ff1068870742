using Engine;
using Engine.Input;
using Game.Desktop.Showcase;
using Gameplay.Character.Enemy;
using Gameplay.Character.Enemy.FSM.States;

namespace Desktop.Tests.Showcase;

/// <summary>Runs the enemies sample headless on the real assets: the enemies hunt the stand-in hero, and killing them all ends the fight.</summary>
public sealed class EnemiesSampleSceneTests
{
    [Fact]
    public void The_enemies_reach_and_attack_the_hero_and_killing_every_unit_split_children_included_ends_the_fight()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetSource(Engine.Assets.FileSceneSource.FromBuildList());
        host.Runtime.Scenes.LoadSceneNow("EnemiesSample");

        // The first frame of a window is a long one: the hero must still stand on the floor after it.
        host.Step(1 / 3f);
        var hero = GameObject.FindObjectOfType<SampleHero>()!;
        var director = GameObject.FindObjectOfType<EnemiesSampleDirector>()!;
        var enemies = director.Enemies;
        Assert.Equal(3 + 7 + 13, enemies.MaxUnitPerLevel);
        Assert.InRange(hero.Position.Y, 0f, 0.2f);

        // Walk up the arena for a second and a half, then stand: the enemies find the hero, close in and attack.
        var stick = host.Runtime.GetSystem<InputSystem>().VirtualGamepad;
        stick.SetLeftStick(new Vector2(0, 1));
        host.RunFor(1.5f);
        stick.SetLeftStick(Vector2.Zero);
        var attacked = host.RunUntil(() => hero.HitsTaken > 0 && AnyAttacking(enemies), maxFrames: 20 * 60);
        Assert.True(attacked, $"after 20 s: {hero.HitsTaken} hits, states {string.Join(", ", enemies.Enemies.Select(e => e.CurrentState?.GetType().Name))}");

        // Kill whatever lives, a unit at a time, until the fight is over.
        var ended = host.RunUntil(
            () =>
            {
                for (var i = 0; i < enemies.Enemies.Count; i++)
                {
                    if (enemies.Enemies[i].IsAlive)
                    {
                        enemies.Enemies[i].ApplyDamage(100_000, Vector3.UnitZ);
                        break;
                    }
                }

                return director.AllKilledCount > 0;
            },
            maxFrames: 60 * 60);
        Assert.True(ended, $"{enemies.AliveCount} of {enemies.MaxUnitPerLevel} units left");
        Assert.Equal(enemies.MaxUnitPerLevel, enemies.Enemies.Count);
        // A body leaves the scene soon after its death clip: what is left of a unit is dying or gone.
        Assert.All(enemies.Enemies, e => Assert.True(e.CurrentState is null or EnemyDieState, e.CurrentState?.GetType().Name));
        Assert.Equal(1, director.AllKilledCount);
        Assert.DoesNotContain(host.LogRecorder.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static bool AnyAttacking(EnemyController enemies)
    {
        for (var i = 0; i < enemies.Enemies.Count; i++)
        {
            if (enemies.Enemies[i].CurrentState is EnemyAttackState)
            {
                return true;
            }
        }

        return false;
    }
}
