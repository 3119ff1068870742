using System.Globalization;

namespace Util;

/// <summary>The text of small whole numbers, each made once and kept, so showing a number allocates nothing.</summary>
public static class NumberText
{
    /// <summary>Numbers from 0 below this are kept; larger ones are formatted each time.</summary>
    public const int CACHED = 10000;

    private static readonly string?[] s_texts = new string?[CACHED];

    public static string Of(int value)
    {
        if (value < 0 || value >= CACHED)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return s_texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
