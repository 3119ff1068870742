using Engine;
using Engine.Assets;
using Services.Data.Player;
using Services.Data.Scene;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The levels can be won by the simple scripted player: the tutorial with a fresh hero, and the levels of the level
/// list in a row, each in a new run over the same data folder, so the hero carries its energy and level on as a
/// player's does. The finale (the boss with escorts and a swarm) is beyond this player: it circles the nearest enemy
/// and kites only what comes close, and falls within about a minute with the level half cleared.
/// </summary>
public sealed class LevelWinTests(ITestOutputHelper output) : IDisposable
{
    private const string FINALE = "Level10";

    /// <summary>Logged by a pool that runs dry; the settings size the pools so that no level needs more.</summary>
    private const string POOL_GREW = "pool empty => create new instance!!!";

    /// <summary>A scene outside the list is never the resume point, and winning it with nothing saved starts the list.</summary>
    private static readonly string[] s_unlistedSceneWarnings = ["NOT SAVE SCENE: scene name not found!!!", "Scene not found!!! Return is default index:0"];

    private readonly string _data = Directory.CreateTempSubdirectory("fission-levels-").FullName;

    /// <summary>The hero's level as saved after the last level played.</summary>
    private int _savedHeroLevel;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static ScenesDataConfig LevelList()
    {
        using var host = new HeadlessHost();
        return AssetDatabase.LoadSettings<ScenesDataConfig>("settings/scenes_data_config.json");
    }

    /// <summary>Plays <paramref name="scene"/> to its end: null when it was won without a warning and without growing a pool, otherwise why not.</summary>
    private string? Play(string scene, bool listed)
    {
        using var level = new LevelScene(scene, dataDirectory: _data);
        level.Begin();
        var start = Time.GameTime;
        var ended = level.PlayToEnd(180f);
        var hero = level.Process.Hero!;
        output.WriteLine($"{scene}: {(level.Won > 0 ? "won" : "lost")} after {Time.GameTime - start:0} s, health {hero.CurrentHealth}, hero level {hero.Level}");
        _savedHeroLevel = new PlayerStats().GetData(1).Level;
        var warnings = level.Host.LogRecorder.Lines.Where(l => l.Level >= LogLevel.Warning && (listed || !s_unlistedSceneWarnings.Any(w => l.Message.StartsWith(w, StringComparison.Ordinal)))).ToList();
        return !ended ? $"{scene} did not end within three minutes"
            : level.Won != 1 || level.Lost != 0 ? $"{scene} was lost"
            : warnings.Count > 0 ? $"{scene} logged: {warnings[0].Message}"
            : level.Host.LogRecorder.Contains(LogLevel.Info, POOL_GREW) ? $"{scene} grew a pool: its start size in the settings is too small"
            : null;
    }

    [Fact]
    public void The_tutorial_is_won_by_a_fresh_hero()
    {
        Assert.Null(Play(LevelList().TutorialScene, listed: false));
    }

    [Fact]
    public void The_levels_up_to_the_finale_are_won_one_after_another_and_the_hero_levels_up_on_the_way()
    {
        foreach (var entry in LevelList().Scenes.Where(e => e.SceneName != FINALE))
        {
            Assert.Null(Play(entry.SceneName, listed: true));
        }

        Assert.True(_savedHeroLevel >= 4, $"the hero comes to the finale at level {_savedHeroLevel}, the design asks for 4 or 5 at the end");
    }
}
