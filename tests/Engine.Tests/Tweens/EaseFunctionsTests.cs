/*
 * Pins the easing functions to known values at the quarter points and to exact results at both
 * ends. Further tests cover the overshoot of the back eases, clamping of times outside 0 to 1, and
 * the refusal of undefined enum values.
 */
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.Tests.Tweens;

public class EaseFunctionsTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f, 0.750000f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    public void EachEaseStartsAtZeroEndsAtOneAndFollowsItsCurve(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The ends are compared without tolerance, while the inner points are compared to five
        // decimals.
        Assert.True(EaseFunctions.Evaluate(ease, 0f) == 0f, $"{ease} does not start exactly at 0");
        Assert.True(EaseFunctions.Evaluate(ease, 1f) == 1f, $"{ease} does not end exactly at 1, so finished tweens would miss their end value");
        // For InQuad at a quarter, 0.25 × 0.25 = 0.0625; OutQuad mirrors it as 1 − 0.75 × 0.75 =
        // 0.4375.
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), 5);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 5);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), 5);
    }

    [Fact]
    public void BackEasesSwingPastTheirEnds()
    {
        float highest = float.MinValue, lowest = float.MaxValue;
        // Samples 0.01 to 0.99 and leaves out the ends, whose values are fixed at 0 and 1.
        for (var i = 1; i < 100; i++)
        {
            highest = Math.Max(highest, EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
            lowest = Math.Min(lowest, EaseFunctions.Evaluate(Ease.InBack, i / 100f));
        }
        Assert.True(highest > 1.05f, $"OutBack peaks at {highest}: it should overshoot 1 before settling");
        Assert.True(lowest < -0.05f, $"InBack bottoms at {lowest}: it should dip below 0 before rising");
    }

    /// <summary>
    /// OutBack goes above 1 inside the range, so a result of exactly 1 at 1.5 shows that the time
    /// is clamped, not the curve extended.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void TimesOutsideTheRangeClampToTheEnds(float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutBack, t));

    [Fact]
    public void AnUndefinedEaseIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => EaseFunctions.Evaluate((Ease)99, 0.5f));
}
