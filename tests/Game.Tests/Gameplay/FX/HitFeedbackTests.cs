/*
 * Checks the feedback a hit gives in a real level: the white flash, the damage numbers, the glow
 * at the screen edges and the camera shake. Most tests call ApplyDamage on a unit, step the host
 * by set times, and read the state from the level's HitFeedback, the unit's materials or the
 * camera brain. Colours and camera pose are compared exactly once an effect is over, so a small
 * remainder fails too. The allocation test calls the feedback's parts directly, to measure them
 * apart from the level.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Game.Tests.Gameplay.Level;
using Gameplay.Character.Enemy;
using Gameplay.FX.Feedback;
using Services.Data;

namespace Game.Tests.Gameplay.FX;

public sealed class HitFeedbackTests
{
    /// <summary>
    /// Copies the emission of every material, hidden parts included. The renderers are visited in
    /// the same order each time, so two results can be compared entry by entry.
    /// </summary>
    private static Color[] Emissions(BaseEnemyUnit enemy)
    {
        var renderers = new List<MeshRenderer>();
        enemy.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var colors = new List<Color>();
        foreach (var renderer in renderers)
        {
            foreach (var material in renderer.Materials)
            {
                colors.Add(material.GetColor(Material.EmissionId));
            }
        }

        return colors.ToArray();
    }

    private static CameraBrain Brain => GameObject.FindObjectOfType<CameraBrain>()!;

    [Fact]
    public void A_hit_flashes_the_enemy_white_a_second_hit_keeps_it_white_and_its_colours_come_back_exactly()
    {
        using var level = new LevelScene("Level1");
        var enemy = level.Process.EnemyController!.Enemies[0];
        var before = Emissions(enemy);
        // Without a colour other than white, the checks for white below would prove nothing.
        Assert.Contains(before, c => c != Color.White);

        enemy.ApplyDamage(10, Vector3.UnitZ);
        Assert.All(Emissions(enemy), c => Assert.Equal(Color.White, c));
        level.Host.Step(0.03f);
        enemy.ApplyDamage(10, Vector3.UnitZ);
        level.Host.Step(0.05f); // 80 ms after the first hit, 50 after the second
        Assert.All(Emissions(enemy), c => Assert.Equal(Color.White, c));
        // Now 100 ms after the first hit and 70 after the second: the flash runs from the latest
        // hit, and lasts longer than 50 ms but no longer than 70.
        level.Host.Step(0.02f);
        Assert.Equal(before, Emissions(enemy));
        Assert.False(level.Process.HitFeedback!.Flash.IsFlashing(enemy));
    }

    [Fact]
    public void A_killing_hit_gives_the_colours_back_at_once_so_the_split_children_start_with_their_own()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var enemies = level.Process.EnemyController!;
        var enemy = enemies.Enemies[0];
        var before = Emissions(enemy);
        enemy.ApplyDamage(1, Vector3.UnitZ);
        // No frame runs between the two hits, so the enemy is still white when it dies and the
        // kill itself has to restore the colours.
        enemy.ApplyDamage(100000, Vector3.UnitZ);
        Assert.Equal(before, Emissions(enemy));

        level.Host.RunFor(0.5f);
        Assert.True(enemies.Enemies.Count > 3, "the enemy did not split");
        // The level starts with three enemies and the dead one still holds its place, so the
        // children begin at index 3. They must show the colours the parent had before it was hit.
        for (var i = 3; i < enemies.Enemies.Count; i++)
        {
            Assert.Equal(before, Emissions(enemies.Enemies[i]));
        }
    }

    [Fact]
    public void Damage_numbers_rise_and_fade_in_the_hit_colours_then_go_back_to_their_pool()
    {
        using var level = new LevelScene("Level1");
        var feedback = level.Process.HitFeedback!;
        var enemy = level.Process.EnemyController!.Enemies[0];
        var hero = level.Process.Hero!;

        enemy.ApplyDamage(60, Vector3.UnitZ);
        hero.ApplyDamage(40, Vector3.UnitZ);
        var numbers = feedback.Numbers.Shown;
        Assert.Equal(["60", "40"], [numbers[0].Label.Content, numbers[1].Label.Content]);
        Assert.Equal(Color.White, numbers[0].Label.Color);
        // Alpha is set to 1 because it belongs to the fade; only the hue is compared, within 0.01
        // per channel.
        Assert.Equal(new Color(0.937f, 0.278f, 0.435f), numbers[1].Label.Color with { A = 1f }, new ColorComparer(0.01f));
        var startHeight = numbers[0].WorldPosition.Y;

        level.Host.RunFor(0.3f);
        Assert.InRange(numbers[0].WorldPosition.Y - startHeight, 0.4f, 0.6f);
        // About half the alpha is left after 0.3 s, which fits a life of about 0.6 s; the next
        // wait brings the total to 0.65 s, so both numbers are gone by then.
        Assert.InRange(numbers[0].Label.Color.A, 0.4f, 0.6f);
        // Kept now, because the shown list will be empty when the object's return to the pool is
        // checked.
        var pooled = numbers[0];

        level.Host.RunFor(0.35f);
        Assert.Empty(feedback.Numbers.Shown);
        Assert.False(pooled.GameObject.ActiveSelf);
        enemy.ApplyDamage(5, Vector3.UnitZ);
        Assert.Contains(pooled, feedback.Numbers.Shown); // the same object again

        GameOptions.DamageNumbersEnabled = false;
        enemy.ApplyDamage(5, Vector3.UnitZ);
        // The one number is from the hit before the switch; the hit after it added none.
        Assert.Single(feedback.Numbers.Shown);
    }

    [Fact]
    public void A_steady_fight_allocates_nothing_for_flashes_numbers_and_shakes()
    {
        using var level = new LevelScene("Level1");
        var feedback = level.Process.HitFeedback!;
        var enemy = level.Process.EnemyController!.Enemies[0];
        var hero = level.Process.Hero!;

        // Only the feedback's own calls are measured; the frames between them run the rest of the level.
        long Fight(int hits)
        {
            long allocated = 0;
            for (var i = 0; i < hits; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // The values repeat as 60, 61, 62, so the warm-up has already shown every number
                // that the measured run shows.
                feedback.Numbers.Show(enemy, 60 + (i % 3), isHero: false);
                feedback.Flash.OnHit(enemy, killed: false);
                feedback.Numbers.Show(hero, 40, isHero: true);
                feedback.Shake.AddTrauma(0.3f);
                feedback.OnUpdate();
                feedback.OnLateUpdate();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                level.Host.Step(0.05f);
            }

            return allocated;
        }

        // The first rounds may allocate while pools and buffers grow to their working size; only
        // the second run has to stay at zero.
        Fight(150);
        Assert.Equal(0, Fight(600));
        // Each round shows two numbers and takes 0.05 s. With a life of about 0.6 s, 12 rounds
        // overlap, which makes about 24.
        Assert.InRange(feedback.Numbers.Shown.Count, 20, 28); // numbers came and went all along
    }

    [Fact]
    public void A_hit_on_the_hero_flashes_the_screen_edges_briefly_and_under_a_quarter_of_its_health_they_pulse_without_going_out()
    {
        using var level = new LevelScene("Level1");
        var hero = level.Process.Hero!;
        var vignette = level.Process.HitFeedback!.Vignette;
        level.Host.Step();
        Assert.Equal(0f, vignette.Strength);

        hero.ApplyDamage(10, Vector3.UnitZ);
        level.Host.Step();
        Assert.True(vignette.Strength > 0.3f, $"flash {vignette.Strength}");
        level.Host.RunFor(0.3f);
        Assert.Equal(0f, vignette.Strength);

        // Leaves 100 health, under a quarter of 600, which is 150. The wait of 0.3 s lets the
        // flash of this hit go out, so only the low-health pulse is sampled.
        hero.ApplyDamage(hero.CurrentHealth - 100, Vector3.UnitZ);
        level.Host.RunFor(0.3f);
        var strengths = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            level.Host.Step();
            strengths.Add(vignette.Strength);
        }

        // The minimum shows that the glow does not go out during the second, the spread that it
        // really pulses.
        Assert.True(strengths.Min() > 0.2f && strengths.Max() - strengths.Min() > 0.1f, $"low health glow from {strengths.Min()} to {strengths.Max()}");
    }

    [Fact]
    public void A_hit_on_the_hero_shakes_the_camera_briefly_back_to_exactly_the_unshaken_pose_and_not_at_all_when_switched_off()
    {
        using var level = new LevelScene("Level1");
        var hero = level.Process.Hero!;
        var brain = Brain;

        hero.ApplyDamage(10, Vector3.UnitZ);
        level.Host.Step();
        Assert.NotEqual(Vector3.Zero, brain.PositionOffset);
        // The brain's transform is its output pose plus the shake offset, so the two differ only
        // while the camera shakes.
        Assert.NotEqual(brain.Output.Position, brain.Transform.Position);

        level.Host.RunFor(0.12f);
        Assert.Equal(0f, level.Process.HitFeedback!.Shake.Trauma);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (brain.PositionOffset, brain.RotationOffset));
        Assert.Equal((brain.Output.Position, brain.Output.Rotation), (brain.Transform.Position, brain.Transform.Rotation));

        GameOptions.CameraShakeEnabled = false;
        hero.ApplyDamage(10, Vector3.UnitZ);
        for (var i = 0; i < 10; i++)
        {
            level.Host.Step();
            Assert.Equal(brain.Output.Position, brain.Transform.Position);
        }
    }

    [Fact]
    public void A_boss_death_shakes_harder_and_longer_than_a_hero_hit_and_settles_exactly()
    {
        using var level = new LevelScene("Level8");
        var brain = Brain;
        var shake = level.Process.HitFeedback!.Shake;
        level.Process.Hero!.ApplyDamage(10, Vector3.UnitZ);
        var heroHit = shake.Trauma;
        // Lets the hero's shake run out, so the trauma read after the boss's death is the boss's
        // alone.
        level.Host.RunFor(0.2f);

        var boss = level.Process.EnemyController!.Enemies.OfType<MiniBoss>().Single();
        boss.ApplyDamage(int.MaxValue, Vector3.UnitZ);
        var bossDeath = shake.Trauma;
        level.Host.RunFor(0.2f);

        Assert.True(bossDeath > heroHit, $"boss death trauma {bossDeath} is not above a hero hit's {heroHit}");
        // The same 0.2 s that ended the hero's shake must not end this one.
        Assert.True(shake.Trauma > 0f, "the boss's shake ended as soon as a hero hit's");
        level.Host.RunFor(0.5f);
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal((brain.Output.Position, brain.Output.Rotation), (brain.Transform.Position, brain.Transform.Rotation));
    }

    private sealed class ColorComparer(float tolerance) : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b)
            => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;

        /// <summary>
        /// Being equal within a tolerance does not carry over from one pair to the next, so no
        /// finer hash could promise equal codes for equal colours.
        /// </summary>
        public int GetHashCode(Color color) => 0;
    }
}
