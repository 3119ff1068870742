using System.Globalization;
using System.Text;

namespace Gameplay.Autoplay;

/// <summary>
/// Judges a soak: after the run's first level (which fills pools and caches once and compiles the code), the event
/// listeners, entity-table entries, tweens and input assets must not move from level to level; for every scene, the
/// objects and pooled objects sampled each time it loaded must not move from the first time, and the managed heap may
/// grow by at most <see cref="HEAP_SLACK_BYTES"/> plus <see cref="HEAP_SLACK_SHARE"/>; no level after the first may collect
/// the oldest generation, and no warning or error may be logged. Also formats the samples as a table.
/// </summary>
public static class SoakVerdict
{
    public const long HEAP_SLACK_BYTES = 512 * 1024;
    public const double HEAP_SLACK_SHARE = 0.05;

    /// <summary>What is wrong with the soak, one line per problem; empty when it is clean.</summary>
    public static List<string> Problems(AutoplayReport report)
    {
        var problems = new List<string>();
        var first = new Dictionary<string, SoakSample>(StringComparer.Ordinal);
        for (var i = 1; i < report.Soak.Count; i++)
        {
            // What every level holds alike (listeners of the global screens and services, the entity tables between
            // fights, tweens, input assets) is compared with the first sample after the warm-up, whatever the scene.
            var sample = report.Soak[i];
            var start = report.Soak[1];
            Compare(problems, sample, "event listeners", start.Listeners, sample.Listeners);
            Compare(problems, sample, "entity-table entries", start.Entities, sample.Entities);
            Compare(problems, sample, "running tweens", start.Tweens, sample.Tweens);
            Compare(problems, sample, "input action assets", start.InputAssets, sample.InputAssets);
            if (!first.TryGetValue(sample.Scene, out var baseline))
            {
                first[sample.Scene] = sample;
                continue;
            }

            Compare(problems, sample, "objects", baseline.Objects, sample.Objects);
            Compare(problems, sample, "pooled objects", baseline.PooledObjects, sample.PooledObjects);
            var allowed = baseline.HeapBytes + HEAP_SLACK_BYTES + (long)(baseline.HeapBytes * HEAP_SLACK_SHARE);
            if (sample.HeapBytes > allowed)
            {
                problems.Add($"after level {sample.Level} ({sample.Scene}): the managed heap grew from {baseline.HeapBytes} to {sample.HeapBytes} bytes");
            }
        }

        for (var i = 1; i < report.Soak.Count; i++)
        {
            var sample = report.Soak[i];
            if (sample.LevelGen2Collections > 0)
            {
                problems.Add($"level {sample.Level}: {sample.LevelGen2Collections} collections of the oldest generation during the level");
            }
        }

        if (report.Warnings + report.Errors > 0)
        {
            problems.Add($"{report.Warnings} warnings and {report.Errors} errors were logged; the first: {string.Join(" | ", report.Problems)}");
        }

        return problems;
    }

    /// <summary>The samples as a Markdown table, one row per level.</summary>
    public static string Table(IReadOnlyList<SoakSample> samples)
    {
        var table = new StringBuilder();
        table.AppendLine("| after level | scene loaded | objects | pooled | listeners | entities | tweens | input assets | heap KiB | gen-2 collections in the level |");
        table.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var s in samples)
        {
            table.AppendLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {s.Level} | {s.Scene} | {s.Objects} | {s.PooledObjects} | {s.Listeners} | {s.Entities} | {s.Tweens} | {s.InputAssets} | {s.HeapBytes / 1024} | {s.LevelGen2Collections} |"));
        }

        return table.ToString();
    }

    private static void Compare(List<string> problems, SoakSample sample, string what, int baseline, int now)
    {
        if (now != baseline)
        {
            problems.Add($"after level {sample.Level} ({sample.Scene}): {what} went from {baseline} to {now}");
        }
    }
}
