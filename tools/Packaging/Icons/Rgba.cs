/*
 * Parses hex text into float channels and blends such colours, by interpolation or by compositing
 * one over another.
 */
using System.Globalization;

namespace Packaging.Icons;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Parse(string text)
    {
        // The length test comes first, so empty text is rejected before its first character is
        // read.
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA).");
        }

        if (text.Length == 7)
        {
            // Appends opaque alpha so both forms unpack alike: #102030 becomes 0x102030FF.
            value = (value << 8) | 0xFF;
        }

        return new Rgba((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    /// <summary>
    /// Unclamped: a t outside 0..1 extrapolates.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
        => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>This colour with its alpha scaled by <paramref name="coverage"/>, drawn over <paramref name="below"/>.</summary>
    public Rgba Over(Rgba below, float coverage)
    {
        var a = A * coverage;
        var outA = a + (below.A * (1f - a));
        // With no alpha in the result, Mix would divide by zero.
        if (outA <= 0f)
        {
            return default;
        }

        // Weights each channel by its layer's alpha, then divides by outA to return to straight
        // alpha.
        float Mix(float top, float under) => ((top * a) + (under * below.A * (1f - a))) / outA;
        return new Rgba(Mix(R, below.R), Mix(G, below.G), Mix(B, below.B), outA);
    }
}
