using Engine;
using Engine.Assets;
using Game.Desktop.Showcase;
using Gameplay.Environment;
using Gameplay.Weapon.Bullets;

namespace Desktop.Tests.Showcase;

/// <summary>Runs the combat sample headless on the real assets: the shooter kills the target, the loot settles, every bullet lands.</summary>
public sealed class CombatSampleSceneTests
{
    [Fact]
    public void The_shooter_kills_the_target_its_energy_rests_on_the_floor_inside_the_border_and_no_bullet_outlives_its_flight()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetSource(FileSceneSource.FromBuildList());
        SceneManager.LoadScene("CombatSample");
        host.Step();

        var target = GameObject.FindObjectOfType<SampleTarget>()!;
        var border = GameObject.FindObjectOfType<LevelBorder>()!;
        var bullets = new List<Bullet>();
        var longestFlight = new Dictionary<Bullet, float>();
        var firedAt = new Dictionary<Bullet, float>();
        var shots = 0;

        // The target has 300 health against 60 a shot and walks in and out of cover: 20 s is ample.
        var killed = host.RunUntil(
            () =>
            {
                TrackFlights(bullets, firedAt, longestFlight, ref shots);
                return target.Deaths > 0;
            },
            maxFrames: 20 * 60);
        Assert.True(killed, $"the target still has {target.CurrentHealth} health after 20 s and {shots} shots");
        Assert.InRange(shots, 5, 40);
        Assert.False(target.IsAlive);

        // The loot spills, falls and comes to rest on the floor inside the arena.
        host.RunFor(2.5f);
        Assert.Equal(4, target.Loot.Count);
        foreach (var item in target.Loot)
        {
            var position = item.Transform.Position;
            Assert.True(position.X > border.Negative_X && position.X < border.Positive_X && position.Z > border.Negative_Z && position.Z < border.Positive_Z, $"{item.Name} left the arena: {position}");
            Assert.InRange(position.Y, 0f, 0.5f);
            Assert.True(item.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.1f, $"{item.Name} still moves");
        }

        // The target comes back and the shooting goes on; every bullet fired in all that time came back to its
        // pool within the time it takes to cross the arena.
        for (var frame = 0; frame < 300; frame++)
        {
            TrackFlights(bullets, firedAt, longestFlight, ref shots);
            host.Step();
        }

        Assert.True(longestFlight.Count > 0);
        Assert.All(longestFlight, flight => Assert.True(flight.Value < 2f, $"a bullet flew {flight.Value} s"));
    }

    private static void TrackFlights(List<Bullet> bullets, Dictionary<Bullet, float> firedAt, Dictionary<Bullet, float> longestFlight, ref int shots)
    {
        GameObject.FindObjectsOfType(bullets);
        var now = Time.GameTime;
        foreach (var bullet in bullets)
        {
            if (bullet.GameObject.ActiveSelf)
            {
                if (!firedAt.TryGetValue(bullet, out var fired))
                {
                    fired = firedAt[bullet] = now;
                    shots++;
                }

                longestFlight[bullet] = Math.Max(longestFlight.GetValueOrDefault(bullet), now - fired);
            }
            else
            {
                firedAt.Remove(bullet);
            }
        }
    }
}
