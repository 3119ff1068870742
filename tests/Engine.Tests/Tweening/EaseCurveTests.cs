/*
 * Checks EaseCurves.Evaluate in two ways: a sweep over the whole enum for the rules the curves
 * share, and a table of values at the middle that tells one shape from another. No host is
 * started, since a curve is only a mapping from time to value.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseCurveTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_in_out_eases_pass_the_middle_at_half(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        // Inputs just inside the ends catch a curve that jumps beside a special-cased end. Two
        // decimals leave room for steep starts: OutCirc gives sqrt(2e-6), about 0.0014.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f - 1e-6f), 2);
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
        {
            Assert.Equal(0.5f, EaseCurves.Evaluate(ease, 0.5f), 4);
        }
    }

    /// <summary>
    /// An Out curve mirrors its In curve, so pairs add up to 1 here: 0.25 and 0.75, or -0.0877 and
    /// 1.0877.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InCirc, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutElastic, 1.01563f)]
    [InlineData(Ease.InElastic, -0.01563f)]
    public void The_middle_of_each_curve_has_its_shape(Ease ease, float expected)
        => Assert.Equal(expected, EaseCurves.Evaluate(ease, 0.5f), 4);
}
