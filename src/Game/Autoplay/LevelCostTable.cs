/*
 * Groups the costs by scene name in the order the scenes first appear, then reduces each group to
 * one row, whose figures may come from different plays; without costs only the two heading lines
 * come out.
 */
using System.Globalization;
using System.Text;

namespace Gameplay.Autoplay;

/// <summary>The levels' frame costs per scene as a Markdown table: the worst frame of all its plays with what it did, and the p99s.</summary>
public static class LevelCostTable
{
    public static string Format(IEnumerable<LevelCost> costs)
    {
        var scenes = new List<(string Scene, List<LevelCost> Plays)>();
        foreach (var cost in costs)
        {
            var index = scenes.FindIndex(s => s.Scene == cost.Scene);
            if (index < 0)
            {
                scenes.Add((cost.Scene, [cost]));
            }
            else
            {
                scenes[index].Plays.Add(cost);
            }
        }

        var table = new StringBuilder();
        table.AppendLine("| level | plays | worst frame (ms) | what the worst frame did | in play | worst end frame (ms) | worst save frame (ms) | median p99 (ms) | worst p99 (ms) |");
        table.AppendLine("|---|---:|---:|---|---:|---:|---:|---:|---:|");
        foreach (var (scene, plays) in scenes)
        {
            // A group starts with one cost, so the first play exists; only a strictly slower play
            // replaces it, so on a tie the earlier one gives the text and level number.
            var worst = plays[0];
            var p99s = new List<double>();
            var end = 0.0;
            var save = 0.0;
            foreach (var play in plays)
            {
                worst = play.WorstMilliseconds > worst.WorstMilliseconds ? play : worst;
                end = Math.Max(end, play.WorstEndMilliseconds);
                save = Math.Max(save, play.WorstSaveMilliseconds);
                p99s.Add(play.P99Milliseconds);
            }

            // Both p99 columns read by position, so the order must be ascending: the last is the
            // worst, and Count / 2 takes the upper middle of an even count (7 of 4, 5, 7, 9).
            p99s.Sort();
            table.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {scene} | {plays.Count} | {worst.WorstMilliseconds:F2} | {worst.WorstFrame} | level {worst.Number} | {end:F2} | {save:F2} | {p99s[p99s.Count / 2]:F2} | {p99s[^1]:F2} |"));
        }

        return table.ToString();
    }
}
