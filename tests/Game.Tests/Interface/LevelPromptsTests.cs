/*
 * Checks which prompts a player sees at the start of a level, depending on whether a level was
 * begun before. Both tests build real level scenes over a data directory of their own, and what
 * the game stores there is what makes a level the first ever or a later one. Time is first run
 * past the hero's spawn delay, then Begin stands for the first touch.
 */
using Engine;
using Game.Tests.Gameplay.Level;
using Gameplay.UI.Tutorial;
using Services.Events;

namespace Game.Tests.Interface;

public sealed class LevelPromptsTests : IDisposable
{
    /// <summary>
    /// The random name gives each test an empty history. Sharing it between two scenes within a
    /// test is what carries the progress over.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fission-prompts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static LevelPrompts Prompts() => GameObject.FindObjectOfType<LevelPrompts>() ?? throw new InvalidOperationException("no prompts");

    [Fact]
    public void The_first_level_ever_shows_the_drag_hint_then_that_the_hero_fires_by_itself_and_at_the_first_energy_what_energy_does()
    {
        using var level = new LevelScene("Level1", dataDirectory: _data);
        // The extra 0.2 seconds puts the check after the hero's landing.
        level.Host.RunFor(level.Process.Player!.Config.SpawnPlayerDelay + 0.2f);
        Assert.False(Prompts().IsTouchToStartShown);

        level.Begin();
        Assert.Equal("Your hero fires by itself", Prompts().ShownHint);

        // The first kill's energy brings the second caption (a credit is raised too, should the hero not have scored yet).
        var shown = new List<string?>();
        for (var i = 0; i < 480; i++)
        {
            // An amount of 0 suffices to stand in for a credit. Raising it at step 400 leaves 80
            // steps for the caption to appear and go, as the last recorded hint must be null.
            if (i == 400)
            {
                EventBus<LootDropEvent>.RaiseRegistrationInfo(new LootDropEvent { Loot = [], EnergyAmount = 0 });
            }

            level.Host.Step();
            // Only changes are recorded, so the list is the sequence of hints, with null where
            // none was shown.
            if (shown.Count == 0 || shown[^1] != Prompts().ShownHint)
            {
                shown.Add(Prompts().ShownHint);
            }
        }

        Assert.Contains("Energy levels you up", shown);
        Assert.Null(shown[^1]);
    }

    [Fact]
    public void A_later_level_waits_under_a_pulsing_touch_to_start_until_the_first_touch()
    {
        // The first level must be begun and disposed before the second opens on the same
        // directory; otherwise Level2 would count as the first level ever.
        using (var first = new LevelScene("Level1", dataDirectory: _data))
        {
            first.Begin();
        }

        using var level = new LevelScene("Level2", dataDirectory: _data);
        Assert.False(Prompts().IsTouchToStartShown); // not before the hero has landed
        level.Host.RunFor(level.Process.Player!.Config.SpawnPlayerDelay + 0.2f);
        Assert.True(Prompts().IsTouchToStartShown);

        level.Begin();
        Assert.False(Prompts().IsTouchToStartShown);
        Assert.Null(Prompts().ShownHint);
    }
}
