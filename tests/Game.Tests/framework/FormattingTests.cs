/*
 * Pins down how amounts, timers and percentages are turned into short text, each case being one
 * input and its exact output.
 */
namespace Kestrune.Game.Tests.Framework;

public class FormattingTests
{
    /// <summary>
    /// At most three significant digits are kept and the rest is cut, so 999,999 stays 999K instead
    /// of becoming 1000K. Negative amounts are written out in full.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1234L, "1.23K")]
    [InlineData(12_345L, "12.3K")]
    [InlineData(123_456L, "123K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_999_999L, "1.99M")]
    [InlineData(2_000_000L, "2M")]
    [InlineData(1_500_000_000_000L, "1.5T")]
    [InlineData(1_000_000_000_000_000_000L, "1AB")]
    [InlineData(-5000L, "-5000")]
    public void LongAmountsAreCutNotRounded(long value, string expected) => Assert.Equal(expected, IntegerFormatter.FormatToShort(value));

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1_999_999, "1.99M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.14B")]
    public void IntAmountsUseThreeScales(int value, string expected) => Assert.Equal(expected, IntegerFormatter.FormatToShort(value));

    /// <summary>
    /// Minutes are not carried into hours: 3600 seconds gives 60:00.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    [InlineData(9, "00:09")]
    public void TimerStringPadsMinutesAndSeconds(int seconds, string expected) => Assert.Equal(expected, IntegerFormatter.ToTimerString(seconds));

    /// <summary>
    /// Exact halves go to the even neighbour: 12.5 becomes 12 and 13.5 becomes 14.
    /// </summary>
    [Theory]
    [InlineData(0.256f, "26")]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    public void PercentagesRoundHalvesToEven(float value, string expected) => Assert.Equal(expected, value.ToPercentages());
}
