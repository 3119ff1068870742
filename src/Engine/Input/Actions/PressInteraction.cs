/*
 * Turns the interaction text of an action into a press behavior and a press point. Parse checks
 * the text from the outside in: empty, more than one interaction, the name, the closing
 * parenthesis, then each parameter. Parameters left out keep the values that Default also uses,
 * and any text it can't read ends in a FormatException rather than a guess.
 */
using System.Globalization;

namespace Engine.Input;

/// <summary>
/// The one interaction actions support: "Press", optionally with parameters, e.g. "Press(behavior=1)" or
/// "Press(pressPoint=0.6,behavior=2)". A control counts as released again below three quarters of the press point.
/// </summary>
internal sealed record PressInteraction(PressBehavior Behavior, float PressPoint)
{
    public const float RELEASE_FRACTION = 0.75f;

    /// <summary>What a Button action without an interaction does.</summary>
    public static readonly PressInteraction Default = new(PressBehavior.PressOnly, ButtonControl.PRESS_POINT);

    /// <summary>
    /// Lies below the press point, so a value hovering around that point doesn't toggle the state:
    /// 0.5 gives 0.375, 0.6 gives 0.45.
    /// </summary>
    public float ReleasePoint => PressPoint * RELEASE_FRACTION;

    /// <summary>Parses an "interactions" text: null when empty; a <see cref="FormatException"/> when not understood.</summary>
    public static PressInteraction? Parse(string text)
    {
        text = text.Trim();
        if (text.Length == 0)
        {
            return null;
        }

        // Tested before the name, so even a trailing ';' is refused.
        if (text.Contains(';', StringComparison.Ordinal))
        {
            throw new FormatException("only one interaction per action is supported.");
        }

        var open = text.IndexOf('(', StringComparison.Ordinal);
        var name = open < 0 ? text : text[..open].Trim();
        if (!string.Equals(name, "Press", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"unknown interaction '{name}' (supported: Press).");
        }

        var behavior = PressBehavior.PressOnly;
        var pressPoint = ButtonControl.PRESS_POINT;
        if (open >= 0)
        {
            if (!text.EndsWith(')'))
            {
                throw new FormatException("missing ')'.");
            }

            // Drops both parentheses; "Press()" leaves an empty text, the loop doesn't run and the
            // defaults stand.
            var parameters = text[(open + 1)..^1];
            foreach (var pair in parameters.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                var key = eq < 0 ? pair : pair[..eq].Trim();
                // A key without '=' gets an empty value, which fails both number parses below and
                // so is reported as a bad parameter.
                var value = eq < 0 ? "" : pair[(eq + 1)..].Trim();
                // Parsing is culture-invariant, so "0.6" reads the same on every system. Range
                // failures such as behavior=3 or pressPoint=0 fall through to the exception; a
                // repeated key overwrites the earlier value.
                if (string.Equals(key, "behavior", StringComparison.OrdinalIgnoreCase)
                    && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) && b is >= 0 and <= 2)
                {
                    behavior = (PressBehavior)b;
                }
                else if (string.Equals(key, "pressPoint", StringComparison.OrdinalIgnoreCase)
                    && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p > 0f && p <= 1f)
                {
                    pressPoint = p;
                }
                else
                {
                    throw new FormatException($"bad parameter '{pair}' (behavior=0..2, pressPoint=0..1).");
                }
            }
        }

        return new PressInteraction(behavior, pressPoint);
    }
}
