/*
 * Feeds energy to HeroResourceController and checks the exact sequence of events it sends back.
 * Recorder wraps a controller and writes its two events and the upgrade callback into one list of
 * strings, so their relative order is tested as well as their values. Table supplies a small level
 * table whose rows Row builds by setting fields by name.
 */
using Engine;
using Gameplay.Character.Hero;
using Services.Data.GameSettings;
using Services.Data.Player;

namespace Game.Tests.Gameplay.Character.Hero;

public sealed class HeroResourceControllerTests
{
    private static readonly Color s_green = Color.FromHex("#06D6A0");

    /// <summary>Rows (Level, Threshold): (2, 50), (3, 120), (4, 200).</summary>
    private static HeroUpgradeData[] Table() =>
    [
        Row(2, 50, s_green),
        Row(3, 120, Color.White),
        Row(4, 200, Color.White),
    ];

    /// <summary>
    /// The field names are plain strings, so renaming a field in the data classes breaks these rows
    /// without a compile error.
    /// </summary>
    private static HeroUpgradeData Row(int level, int threshold, Color color) => new HeroUpgradeData()
        .With("_level", level)
        .With("_threshold", threshold)
        .With("_data", new HeroUpgradeData.ViewData().With("_mainColor", color));

    private sealed class Recorder
    {
        public readonly List<string> Calls = new();
        public readonly HeroResourceController Controller;

        /// <summary>
        /// The handlers are attached after construction, so an event raised by the constructor
        /// would not be listed. Progress is rounded to two decimals in the invariant culture, which
        /// keeps the expected strings the same on every machine.
        /// </summary>
        public Recorder(int level, int energy, HeroUpgradeData[]? table = null)
        {
            Controller = new HeroResourceController(new HeroStats { Level = level, EnergyAmount = energy }, table ?? Table());
            Controller.ChangeLevelEvent += l => Calls.Add("level " + l);
            Controller.ChangeNextLevelProgressEvent += p => Calls.Add("progress " + p.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        }

        public void Credit(int energy) => Controller.ApplyEnergy(energy, () => Calls.Add("upgrade"));
    }

    /// <summary>
    /// Progress is the share of the way between the threshold of the level held and the next one,
    /// capped at 1. In the second row 45 + 40 = 85 crosses 50; the credit of 0 then reports (85 −
    /// 50) / (120 − 50) = 0.5. A zero credit adds nothing but still runs the check, which is how
    /// later levels are reached.
    /// </summary>
    public static TheoryData<int, int, int[], string[]> Credits => new()
    {
        // Level 1 from 0 to 50: 30 energy is 0.6 of the way.
        { 1, 0, [30], ["progress 0.6"] },

        // Crossing 50 reports 1.0 for level 1 → 2, then the level; the way to 3 shows with the next credit.
        { 1, 45, [40, 0], ["progress 1", "upgrade", "level 2", "progress 0.5"] },

        // One level per credit, even past several thresholds: 250 reaches 2, the next credits 3 and 4.
        { 1, 0, [250, 0, 0, 0], ["progress 1", "upgrade", "level 2", "progress 1", "upgrade", "level 3", "progress 1", "upgrade", "level 4", "progress 1"] },

        // At the top of the table every credit reports 1.0 and no level.
        { 4, 200, [10], ["progress 1"] },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Credits_report_progress_for_the_level_held_and_gain_at_most_one_level(int level, int energy, int[] credits, string[] expected)
    {
        var hero = new Recorder(level, energy);

        foreach (var credit in credits)
        {
            hero.Credit(credit);
        }

        Assert.Equal(expected, hero.Calls);
        // Energy is a running total: gaining a level does not spend it, so 45 plus 40 stays 85.
        Assert.Equal(energy + credits.Sum(), hero.Controller.EnergyAmount);
    }

    /// <summary>
    /// The second row is (85 − 50) / (120 − 50) = 0.5 at level 2. The third starts at level 6,
    /// above the last row, so it is lowered to 4 and reports full progress.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "progress 0", "level 1")]
    [InlineData(2, 85, "progress 0.5", "level 2")]
    [InlineData(6, 500, "progress 1", "level 4")]
    public void The_current_state_is_sent_once_and_a_saved_level_above_the_table_is_lowered(int level, int energy, string progress, string reported)
    {
        var hero = new Recorder(level, energy);

        hero.Controller.SendCurrentState();

        Assert.Equal([progress, reported], hero.Calls);
        Assert.Equal(Math.Min(level, 4), hero.Controller.GetCurrentStats().Level);
    }

    [Fact]
    public void Rows_are_found_by_level_not_position_and_the_view_data_is_the_current_rows()
    {
        // Looked up by position, the first row would ask for 200 energy and 60 would gain nothing.
        // Found by level, the threshold for level 2 is 50, so the credit succeeds.
        HeroUpgradeData[] shuffled = [Row(4, 200, Color.White), Row(2, 50, s_green), Row(3, 120, Color.White)];
        var hero = new Recorder(1, 0, shuffled);

        hero.Credit(60);

        Assert.Equal(2, hero.Controller.CurrentLevel);
        Assert.Equal(s_green, hero.Controller.CurrentLevelViewData.MainColor);
        var stats = hero.Controller.GetCurrentStats();
        // Changing the returned stats must not reach the controller, so callers cannot alter the
        // level this way.
        stats.Level = 9;
        Assert.Equal(2, hero.Controller.CurrentLevel);
    }

    [Fact]
    public void An_empty_level_table_is_refused_with_the_field_named()
    {
        var error = Assert.Throws<ArgumentException>(() => new HeroResourceController(new HeroStats { Level = 1 }, []));
        // The message has to name the settings field, so that whoever edits the data can find the
        // empty table.
        Assert.Contains("HeroData._upgradeData", error.Message, StringComparison.Ordinal);
    }
}
