/*
 * Starts the game executable with scripted-player, replay, fuzz and refused options, and judges
 * each run by its exit code and printed text. Each test hands its arguments to GameProcess.Run and
 * checks the exit code first, with the whole output as the failure message, then looks for fixed
 * fragments of the text. The demo test goes further: the file its window run records is the input
 * of a second, headless run, and the level lines of both must be equal. A temporary folder holds
 * the recording and that run's saved progress.
 */
namespace Desktop.Tests;

/// <summary>The executable's scripted player, recordings and replays, in the window and headless.</summary>
[Collection(nameof(AutoplayCommandTests))]
public sealed class AutoplayCommandTests : IDisposable
{
    /// <summary>
    /// Passed to each run separately, so the demo test, which makes two runs, may take up to twice
    /// as long.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(3);

    private readonly TempFolder _folder = new("fission-arena-autoplay-");

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. The demo
    /// records straight into the root folder, which therefore has to exist first.
    /// </summary>
    public AutoplayCommandTests() => Directory.CreateDirectory(_folder.Root);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Keeps the lines that begin with "level " and drops the summary, cost and other output.
    /// TrimEnd removes a carriage return left by splitting at the line feed, so the line ending
    /// does not affect comparisons. One level gives a text without a line feed, which the demo test
    /// relies on.
    /// </summary>
    private static string LevelLines(string output)
        => string.Join("\n", output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).Select(l => l.TrimEnd()));

    /// <summary>
    /// The demo plays Level1 in the window on a fixed step, so its 1,000 frames end on the win screen (Level1 is won
    /// in about 900) however busy the machine; the recording then replays headless to the same end. The smallest
    /// window draws the frames at the least cost: nothing here looks at them.
    /// </summary>
    [Fact]
    public void The_demo_wins_Level1_in_the_window_and_its_recording_replays_headless_to_the_same_end()
    {
        var replay = Path.Combine(_folder.Root, "demo.replay");

        var (exitCode, output) = GameProcess.Run(
            s_limit, "--fixed-step", "--autoplay", "--seed", "1", "--scene", "Level1", "--frames", "1000", "--windowed", "270x480", "--record", replay, "--data-dir", Path.Combine(_folder.Root, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        var levels = LevelLines(output);
        Assert.StartsWith("level 1: Level1 won", levels, StringComparison.Ordinal);
        // With the check above, this proves that exactly one level was reported: the frames ran
        // out before a second level ended.
        Assert.DoesNotContain('\n', levels);
        // No seed, scene or data folder is given here; the replay starts from what the file
        // recorded.
        var (replayExit, replayed) = GameProcess.Run(s_limit, "--headless", "--replay", replay);
        Assert.True(replayExit == 0, $"exit code {replayExit}\n{replayed}");
        // Compares the whole line, so whatever is printed after "won" must match too, not just the
        // outcome.
        Assert.Equal(levels, LevelLines(replayed));
    }

    [Fact]
    public void A_headless_run_prints_a_line_per_level_a_summary_and_the_frame_costs()
    {
        var (exitCode, output) = GameProcess.Run(s_limit, "--headless", "--autoplay", "casual", "--scene", "Level1", "--levels", "2", "--seed", "4");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.Contains("level 1: Level1 won", output, StringComparison.Ordinal);
        // The outcome is left open: the casual player only has to reach a result in Level2. The
        // trailing space ends the name, so a longer one such as Level20 does not match.
        Assert.Contains("level 2: Level2 ", output, StringComparison.Ordinal);
        Assert.Contains("summary: 2 levels,", output, StringComparison.Ordinal);
        Assert.Contains("cost: logic per frame median", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fuzz_prints_a_line_per_sequence_and_its_figures_and_exits_0_when_every_level_was_finished()
    {
        var (exitCode, output) = GameProcess.Run(s_limit, "--fuzz", "2", "--scene", "Level1", "--seed", "4");

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.Contains("fuzz Level1 #1 (seed ", output, StringComparison.Ordinal);
        Assert.Contains("fuzz Level1 #2 (seed ", output, StringComparison.Ordinal);
        // Two sequences of one named scene count as one level here, while the next check counts
        // both plays as finished levels.
        Assert.Contains("fuzz: 2 sequences over 1 levels, ", output, StringComparison.Ordinal);
        Assert.Contains("2 levels finished", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a whole command line and a fragment of the answer it must get. No row creates
    /// the replay file it names, so where a conflict of options is expected, that conflict has to
    /// be reported ahead of the absent file.
    /// </summary>
    [Theory]
    [InlineData("--headless", "'--headless' needs '--autoplay' or '--replay'")]
    [InlineData("--levels 2", "'--levels' is for a headless scripted run")]
    [InlineData("--replay x.replay --autoplay", "'--replay' plays what the file holds")]
    [InlineData("--balance 3", "'--balance' needs either the levels")]
    [InlineData("--headless --replay missing.replay", "The replay 'missing.replay' cannot be played")]
    [InlineData("--headless --autoplay --scene Nowhere", "There is no scene 'Nowhere'")]
    [InlineData("--headless --autoplay --frames 5", "'--headless' runs without a window until its levels are played: it takes no '--frames'")]
    [InlineData("--soak 2 --screenshot x.png", "'--soak' runs without a window")]
    [InlineData("--balance 2 --levels 1 --bench 5", "'--balance' runs without a window")]
    [InlineData("--headless --autoplay --data-dir data", "'--headless' starts from empty saved progress in a throw-away folder: it takes no '--data-dir'")]
    [InlineData("--bench 10 --autoplay", "'--bench' draws a fixed scene of its own")]
    [InlineData("--replay x.replay --windowed 540x960", "'--replay' starts from the progress and at the screen size the file recorded")]
    [InlineData("--replay x.replay --bench 10", "'--replay' starts from the progress and at the screen size the file recorded")]
    [InlineData("--balance 2 --scene ,,", "'--scene ,,' names no level for '--balance'")]
    [InlineData("--balance 1 --scene Level1,Nowhere", "There is no scene 'Nowhere'")]
    [InlineData("--headless --autoplay --record /proc/x.replay", "The recording '/proc/x.replay' cannot be written")]
    [InlineData("--record .", "The recording '.' cannot be written: it is a folder.")]
    [InlineData("--headless --autoplay --fixed-step", "'--fixed-step' is for a run in the window")]
    [InlineData("--profile casual", "'--profile' says how the scripted player plays")]
    [InlineData("--headless --autoplay --profile lazy", "'lazy' is not a valid value for '--profile'")]
    [InlineData("--fuzz 2 --headless --autoplay", "'--fuzz N' runs headless with the scripted player on its own")]
    [InlineData("--fuzz 2 --scene ,,", "'--scene ,,' names no level for '--fuzz'")]
    [InlineData("--fuzz 1 --scene Level1,Nowhere", "There is no scene 'Nowhere'")]
    public void Options_that_do_not_fit_exit_2_saying_why(string arguments, string expected)
    {
        // Splitting at each space makes "--levels 2" two arguments, so no value in a row may
        // itself contain a space.
        var (exitCode, output) = GameProcess.Run(s_limit, arguments.Split(' '));

        Assert.True(exitCode == 2, $"exit code {exitCode}\n{output}");
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }
}
