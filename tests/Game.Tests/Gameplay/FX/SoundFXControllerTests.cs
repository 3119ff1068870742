/*
 * Checks which sounds a level plays, by raising the game's events or damaging units and reading
 * the paths and pitches the host's audio recorder has kept. The recorder keeps everything played
 * since the host started, so each test notes the count first and looks only at what was added
 * after it. The events are raised without a frame between them where the order of sounds matters.
 */
using Engine;
using Game.Tests.Gameplay.Level;
using Gameplay.FX.VfxItem;
using Services.Events;

namespace Game.Tests.Gameplay.FX;

public sealed class SoundFXControllerTests
{
    private static string[] Played(HeadlessHost host, int from) => host.AudioRecorder.Played.Skip(from).Select(p => p.Path).ToArray();

    [Fact]
    public void Each_moment_of_a_level_plays_its_sound()
    {
        using var level = new LevelScene("Level1");
        var host = level.Host;
        var start = host.AudioRecorder.Played.Count;
        var interact = new InteractLevelItemEvent();
        // One event object is used for all four types; each raise must be dealt with before the
        // type changes again.
        foreach (var type in new[] { VfxType.SHOOT, VfxType.SHOOT_ENEMY, VfxType.DEATH, VfxType.SEPARATION_UNIT })
        {
            interact.Type = type;
            EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(interact);
        }

        level.Process.EnemyController!.Enemies[0].ApplyDamage(10, Vector3.UnitZ);
        level.Process.Hero!.ApplyDamage(10, Vector3.UnitZ);
        EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { Loot = [], EnergyAmount = 100 });
        EventBus<EnergyPickupEvent>.RaiseRegistrationInfo(new EnergyPickupEvent());
        EventBus<GameCompletedEvent>.RaiseRegistrationInfo(new GameCompletedEvent());
        EventBus<GameLoseEvent>.RaiseRegistrationInfo(new GameLoseEvent());

        Assert.Equal(
            ["sounds/hero_shot.json", "sounds/enemy_shot.json", "sounds/enemy_death.json", "sounds/split.json", "sounds/enemy_hit.json",
             "sounds/hero_hit.json", "sounds/energy_pickup.json", "sounds/win.json", "sounds/lose.json"],
            Played(host, start).Where(p => p != "sounds/level_up.json").ToArray());
    }

    [Fact]
    public void A_credit_that_raises_the_hero_a_level_plays_the_level_up_once_and_a_plain_credit_does_not()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var start = level.Host.AudioRecorder.Played.Count;
        EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { Loot = [], EnergyAmount = 1 });
        Assert.DoesNotContain("sounds/level_up.json", Played(level.Host, start));
        // With the 1 energy from before this makes 61, enough for level 2 but not for a second
        // level-up.
        EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { Loot = [], EnergyAmount = 60 });
        Assert.Single(Played(level.Host, start), p => p == "sounds/level_up.json");
        Assert.Equal(2, level.Process.Hero!.Level);
    }

    [Fact]
    public void Energy_pings_rise_a_semitone_per_quick_pickup_and_start_again_after_a_pause()
    {
        using var level = new LevelScene("Level1");
        level.Begin();
        var recorder = level.Host.AudioRecorder;
        var start = recorder.Played.Count;
        var pickup = new EnergyPickupEvent();
        // Pickups 0.1 s apart belong to one run, and the full second after the last of them ends
        // it.
        for (var i = 0; i < 3; i++)
        {
            EventBus<EnergyPickupEvent>.RaiseRegistrationInfo(pickup);
            level.Host.Step(0.1f);
        }

        level.Host.RunFor(1f);
        EventBus<EnergyPickupEvent>.RaiseRegistrationInfo(pickup);

        var spread = Engine.Audio.Load("sounds/energy_pickup.json").Recipe.PitchSpread;
        var pitches = recorder.Played.Skip(start).Where(p => p.Path == "sounds/energy_pickup.json").Select(p => p.Pitch).ToArray();
        // A semitone is a factor of 2^(1/12), so the run goes 1, 1.059, 1.122, and the pickup
        // after the pause is back at 1.
        float[] expected = [1f, MathF.Pow(2f, 1f / 12f), MathF.Pow(2f, 2f / 12f), 1f];
        Assert.Equal(expected.Length, pitches.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            // Each ping may vary by the recipe's own pitch spread, so the expected pitch is the
            // middle of a range.
            Assert.InRange(pitches[i], expected[i] * (1f - spread), expected[i] * (1f + spread));
        }
    }

    [Fact]
    public void The_level_leaves_the_bus_when_it_ends_and_a_button_click_ticks_in_every_scene()
    {
        using var level = new LevelScene("Level1");
        var host = level.Host;
        SceneManager.LoadScene("Menu");
        // The frames let the scene change take place, so the level's listeners are gone before the
        // shot is raised.
        host.Step(3);
        var start = host.AudioRecorder.Played.Count;
        EventBus<InteractLevelItemEvent>.RaiseRegistrationInfo(new InteractLevelItemEvent { Type = VfxType.SHOOT });
        Assert.Empty(Played(host, start));

        GameObject.FindObjectOfType<Engine.UI.Button>()!.Press();
        // The count was taken before the shot, so this also shows that the shot stayed silent and
        // that one press gives one tick.
        Assert.Equal(["sounds/button.json"], Played(host, start));
    }
}
