/*
 * Checks what DataManager's parts read from and write to Preferences: hero stats, rounds, tutorial
 * flags, money and points. Tests put raw values under the preference keys, read them back through
 * _data, then look at the stored text, the log and the repair notice. Repairs happen on reading,
 * so the read has to come before the checks of what was stored or logged. Where a value must have
 * been saved and not just remembered, a second DataManager reads it.
 */
using Engine;
using Services.Data;
using Services.Data.Player;

namespace Game.Tests.Services.Data;

public sealed class PlayerProgressTests : IDisposable
{
    /// <summary>
    /// Stands above _data on purpose: field initialisers run in order, so the runtime is up before
    /// the DataManager is built.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly DataManager _data = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_install_reads_level_one_and_writes_nothing()
    {
        var stats = _data.PlayerStats.GetData(1);

        // Level 1 is supplied by GetData for a hero with no entry; a bare HeroStats has level 0,
        // as the last line of the test shows.
        Assert.Equal((1, 0), (stats.Level, stats.EnergyAmount));
        // Reading must not create the entry, or a look at the stats would turn a fresh install
        // into one with a save.
        Assert.False(Preferences.HasKey("HeroStats"));
        Assert.Equal(0, _data.PlayerStats.GetPointAmount());
        Assert.Equal(0, new HeroStats().Level);
    }

    /// <summary>
    /// A null stored value means the key is never written. That case and the sound 2 must leave the
    /// preferences alone, while 0 and -4 must be replaced by 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 1, true)]
    [InlineData(-4, 1, true)]
    public void A_save_without_a_round_is_round_one_and_a_round_below_one_is_repaired_to_one(int? stored, int round, bool repaired)
    {
        if (stored is { } value)
        {
            Preferences.SetInt("Round", value);
        }

        // _data was built before the value was set, so it is this read that finds and repairs a
        // bad round; the checks below depend on it.
        Assert.Equal(round, _data.Round.CurrentRound);
        Assert.Equal((0f, 0), (_data.Round.Seconds, _data.Round.Kills));
        Assert.Equal(repaired, _host.LogRecorder.Contains(LogLevel.Warning, "Saved \"Round\" holds"));
        // After a repair the key holds the new round, so -4 becomes a stored 1. Otherwise it holds
        // what was put there, and with nothing stored the key must still be missing.
        Assert.Equal(repaired ? round : stored, Preferences.HasKey("Round") ? Preferences.GetInt("Round") : null);
        Assert.Equal(repaired, SavedProgressRepairs.TakeNotice() is not null);
    }

    [Theory]
    [InlineData(-0.5f, -3)]
    [InlineData(-1f, 5)]
    public void A_round_time_or_kills_out_of_range_read_as_nothing_gathered(float seconds, int kills)
    {
        Preferences.SetFloat("RoundTime", seconds);
        Preferences.SetInt("RoundKills", kills);

        // Time and kills are judged apart: -1 seconds with 5 kills reads as 0 seconds and still 5
        // kills, while -3 kills read as 0.
        Assert.Equal((0f, Math.Max(0, kills)), (_data.Round.Seconds, _data.Round.Kills));
        Assert.True(_host.LogRecorder.Contains(LogLevel.Warning, "Saved \"RoundTime\" holds"));
    }

    [Fact]
    public void A_round_gathers_the_time_and_kills_of_its_levels_and_the_next_round_starts_from_nothing()
    {
        _data.Round.AddLevel(30.5f, 9);
        _data.Round.AddLevel(12f, 4);
        // The levels add up within the round: 30.5 + 12 = 42.5 seconds and 9 + 4 = 13 kills.
        Assert.Equal((1, 42.5f, 13), (_data.Round.CurrentRound, _data.Round.Seconds, _data.Round.Kills));

        _data.Round.StartNextRound();

        // The round number is read by a new DataManager, which can only know it from the
        // preferences, so this also proves that the step to round 2 was saved.
        Assert.Equal((2, 0f, 0), (new DataManager().Round.CurrentRound, _data.Round.Seconds, _data.Round.Kills));
    }

    [Theory]
    [InlineData(12, 2, "{\"1\":{\"EnergyAmount\":12,\"Level\":2}}")]
    [InlineData(35, 3, "{\"1\":{\"EnergyAmount\":35,\"Level\":3}}")]
    public void The_hero_table_is_stored_as_compact_json_with_one_entry_per_hero(int energy, int level, string expected)
    {
        // An entry is saved first so that the second call has something to replace; two entries
        // for hero 1 would show in the exact text below.
        _data.PlayerStats.SetData(1, new HeroStats { EnergyAmount = 1, Level = 1 });
        _data.PlayerStats.SetData(1, new HeroStats { EnergyAmount = energy, Level = level });

        Assert.Equal(expected, Preferences.GetString("HeroStats"));
        var read = new DataManager().PlayerStats.GetData(1);
        Assert.Equal((level, energy), (read.Level, read.EnergyAmount));
    }

    [Fact]
    public void Saving_one_hero_keeps_the_others()
    {
        Preferences.SetString("HeroStats", "{\"2\":{\"EnergyAmount\":7,\"Level\":4}}");

        _data.PlayerStats.SetData(1, new HeroStats { EnergyAmount = 5, Level = 1 });

        // Hero 2 keeps its values and its place, and the new hero is added after it.
        Assert.Equal("{\"2\":{\"EnergyAmount\":7,\"Level\":4},\"1\":{\"EnergyAmount\":5,\"Level\":1}}", Preferences.GetString("HeroStats"));
    }

    /// <summary>
    /// The damage decides how much is lost. Text that is no JSON object, a hero key that is no
    /// number or a hero given twice empties the table. A bad or missing field falls back alone, to
    /// energy 0 or level 1. Field names are case-sensitive, so "energyAmount" counts as missing,
    /// and a null hero gets both defaults while hero 2 is kept.
    /// </summary>
    [Theory]
    [InlineData("not json", 1, 0, "{}")]
    [InlineData("[1,2]", 1, 0, "{}")]
    [InlineData("null", 1, 0, "{}")]
    [InlineData("{\"one\":{\"EnergyAmount\":1,\"Level\":2}}", 1, 0, "{}")]
    [InlineData("{\"1\":{\"EnergyAmount\":\"lots\",\"Level\":2}}", 2, 0, "{\"1\":{\"EnergyAmount\":0,\"Level\":2}}")]
    [InlineData("{\"1\":{\"EnergyAmount\":1.5,\"Level\":2}}", 2, 0, "{\"1\":{\"EnergyAmount\":0,\"Level\":2}}")]
    [InlineData("{\"1\":{\"EnergyAmount\":5}}", 1, 5, "{\"1\":{\"EnergyAmount\":5,\"Level\":1}}")]
    [InlineData("{\"1\":{\"energyAmount\":5,\"level\":2}}", 1, 0, "{\"1\":{\"EnergyAmount\":0,\"Level\":1}}")]
    [InlineData("{\"1\":null,\"2\":{\"EnergyAmount\":7,\"Level\":4}}", 1, 0, "{\"1\":{\"EnergyAmount\":0,\"Level\":1},\"2\":{\"EnergyAmount\":7,\"Level\":4}}")]
    [InlineData("{\"1\":{\"EnergyAmount\":9,\"Level\":2},\"1\":{\"EnergyAmount\":1,\"Level\":1}}", 1, 0, "{}")]
    public void A_stored_table_that_does_not_fit_loses_only_what_does_not_fit_and_is_saved_repaired(string stored, int level, int energy, string repaired)
    {
        Preferences.SetString("HeroStats", stored);

        // This read does the repair and writes it back, so it must come before the checks of the
        // log, the stored text and the notice.
        var stats = _data.PlayerStats.GetData(1);
        Assert.Equal((level, energy), (stats.Level, stats.EnergyAmount));
        Assert.True(_host.LogRecorder.Contains(LogLevel.Warning, "Saved \"HeroStats\""));
        Assert.Equal(repaired, Preferences.GetString("HeroStats"));
        Assert.Equal(SavedProgressRepairs.NOTICE, SavedProgressRepairs.TakeNotice());

        // After a repair the table must still take new data. Since TakeNotice above has cleared
        // the notice, null below also shows that an ordinary save raises none.
        _data.PlayerStats.SetData(1, new HeroStats { EnergyAmount = 3, Level = 2 });
        Assert.Contains("\"1\":{\"EnergyAmount\":3,\"Level\":2}", Preferences.GetString("HeroStats"), StringComparison.Ordinal);
        Assert.Null(SavedProgressRepairs.TakeNotice());
    }

    /// <summary>
    /// Ties each preference key to the method that reads the flag and the one that sets it, so a
    /// key mixed up between two tutorials fails its row.
    /// </summary>
    public static TheoryData<string, Func<LevelTutorial, bool>, Action<LevelTutorial>> TutorialFlags => new()
    {
        { "ShowGameTutorial", t => t.IsTutorialCompleted(), t => t.GameTutorialCompleted() },
        { "GameTutorialDrag", t => t.IsCompletedDragTutor(), t => t.DragCompleted() },
        { "GameTutorialHold", t => t.IsCompletedHoldTutor(), t => t.HoldCompleted() },
        { "GameTutorialTap", t => t.IsCompletedTapTutor(), t => t.TapCompleted() },
        { "GameTutorialSwipe", t => t.IsCompletedSwipeTutor(), t => t.SwipeCompleted() },
    };

    [Theory]
    [MemberData(nameof(TutorialFlags))]
    public void A_tutorial_flag_is_set_only_by_the_value_one(string key, Func<LevelTutorial, bool> isDone, Action<LevelTutorial> complete)
    {
        var tutorial = _data.LevelTutorial;
        Assert.False(isDone(tutorial));
        // Other numbers must not count as done, so a check for "not zero" would fail here on 2, -1
        // and 100.
        foreach (var other in new[] { 0, 2, -1, 100 })
        {
            Preferences.SetInt(key, other);
            Assert.False(isDone(tutorial));
        }

        complete(tutorial);
        Assert.Equal(1, Preferences.GetInt(key));
        Assert.True(isDone(tutorial));
    }

    [Fact]
    public void Money_and_points_read_their_defaults_until_saved()
    {
        // The caller's default of 250 is used while nothing is saved. The same default is passed
        // again after SaveMoney, so reading 40 shows that the saved amount wins.
        Assert.Equal(250, _data.Bank.GetAmountMoney(250));
        _data.Bank.SaveMoney(40);
        _data.PlayerStats.SetPoints(9);

        Assert.Equal(40, _data.Bank.GetAmountMoney(250));
        Assert.Equal(9, _data.PlayerStats.GetPointAmount());
    }
}
