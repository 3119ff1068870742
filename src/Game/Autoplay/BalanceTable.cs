/*
 * Groups level results by label and renders one Markdown table row per group. Add only stores the
 * result; Format works out every figure afresh from the stored runs, so it can be called again
 * after more results arrive.
 */
using System.Globalization;
using System.Text;
using Gameplay.GameCamera;

namespace Gameplay.Autoplay;

/// <summary>
/// Per level and round, over runs of several seeds: the scripted player's win rate, median time and median damage
/// taken, and the share of fight frames with the hero inside the screen's safe zone.
/// </summary>
public sealed class BalanceTable
{
    /// <summary>
    /// Kept in the order labels first arrive, which is the row order. A group is created with its
    /// first run, so Format never divides by zero.
    /// </summary>
    private readonly List<(string Scene, List<LevelResult> Runs)> _levels = new();

    public void Add(LevelResult result)
    {
        foreach (var level in _levels)
        {
            if (level.Scene == result.Label)
            {
                level.Runs.Add(result);
                return;
            }
        }

        _levels.Add((result.Label, [result]));
    }

    public string Format()
    {
        var table = new StringBuilder();
        table.AppendLine("| level | runs | won | win rate | median time (s) | median damage taken | median hero level after | hero framed |");
        table.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (scene, runs) in _levels)
        {
            var won = 0;
            var times = new List<double>();
            var damage = new List<double>();
            var heroLevels = new List<double>();
            var framing = default(FramingCount);
            foreach (var run in runs)
            {
                // Losses and time-outs add nothing here but stay in the run count: 3 wins in 4
                // runs give 75 %.
                won += run.Outcome == LevelOutcome.Won ? 1 : 0;
                times.Add(run.Seconds);
                damage.Add(run.DamageTaken);
                heroLevels.Add(run.HeroLevel);
                // Summed first, so the share comes from the combined count, not from averaging
                // each run's share.
                framing += run.Framing;
            }

            table.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {scene} | {runs.Count} | {won} | {100.0 * won / runs.Count:F0} % | {Median(times):F1} | {Median(damage):F0} | {Median(heroLevels):F0} | {100.0 * framing.Share:F1} % |"));
        }

        return table.ToString();
    }

    /// <summary>
    /// Needs at least one value and reorders the caller's list. Sorted 10, 20, 30, 50 gives (20 +
    /// 30) / 2 = 25.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
    }
}
