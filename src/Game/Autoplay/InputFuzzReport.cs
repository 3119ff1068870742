using System.Globalization;

namespace Gameplay.Autoplay;

/// <summary>The results of a level input fuzz and its figures: sequences, frames, levels finished.</summary>
public sealed class InputFuzzReport
{
    public List<InputFuzzResult> Results { get; } = new();

    /// <summary>The first warning and error lines of sequences that logged errors.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>True when every level was finished and nothing logged an error.</summary>
    public bool IsClean
    {
        get
        {
            foreach (var result in Results)
            {
                if (!result.Finished || result.Errors > 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public string Summary()
    {
        int fuzzFrames = 0, frames = 0, won = 0, lost = 0, errors = 0;
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var result in Results)
        {
            scenes.Add(result.Scene);
            fuzzFrames += result.FuzzFrames;
            frames += result.Frames;
            won += result.Outcome == LevelOutcome.Won ? 1 : 0;
            lost += result.Outcome == LevelOutcome.Lost ? 1 : 0;
            errors += result.Errors;
        }

        return string.Format(
            CultureInfo.InvariantCulture,
            "fuzz: {0} sequences over {1} levels, {2:N0} frames of random input, {3:N0} frames in all; {4} levels finished ({5} won, {6} lost), {7} not finished, {8} errors logged",
            Results.Count,
            scenes.Count,
            fuzzFrames,
            frames,
            won + lost,
            won,
            lost,
            Results.Count - won - lost,
            errors);
    }
}
