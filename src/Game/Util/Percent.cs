namespace Util;

/// <summary>
/// A fraction shown as a whole percentage: × 100, rounded to the nearest integer with halves to the even one
/// (0.125 shows 12, 0.375 shows 38). Texts of 0..100 are made once per format, so bars that count every frame
/// do not allocate.
/// </summary>
public static class Percent
{
    private const int CACHED = 101;

    private static readonly Dictionary<string, string[]> s_texts = new(StringComparer.Ordinal);

    /// <summary>The rounded percentage of <paramref name="fraction"/>.</summary>
    public static int Round(float fraction) => (int)MathF.Round(fraction * 100f, MidpointRounding.ToEven);

    /// <summary><paramref name="format"/> ("{0}%") filled with the rounded percentage.</summary>
    public static string Format(string format, float fraction)
    {
        var value = Round(fraction);
        if (value < 0 || value >= CACHED)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }

        if (!s_texts.TryGetValue(format, out var texts))
        {
            texts = new string[CACHED];
            s_texts[format] = texts;
        }

        return texts[value] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
    }
}
