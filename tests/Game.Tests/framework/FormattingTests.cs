/*
 * Pins the exact text that amounts, timers, percentages and time spans are shown as. Each theory
 * passes its inline values to one formatter and compares the whole string, so a change of
 * rounding, unit or padding shows up as a failed row.
 */
namespace Kestrune.Game.Tests.Framework;

public class FormattingTests
{
    /// <summary>
    /// Three significant digits are kept and the rest dropped: 1,999,999 gives 1.99M, not 2M.
    /// Trailing zeros go too, so 1.00 of a unit is written as 1. Negative amounts come out in full,
    /// which lets long.MinValue through without being negated.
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
    [InlineData(9_999_999_999_999L, "9.99T")]
    [InlineData(99_999_999_999_999L, "99.9T")]
    [InlineData(999_999_999_999_999L, "999T")]
    [InlineData(1_999_999_999_999_999L, "1.99AA")]
    [InlineData(999_999_999_999_999_999L, "999AA")]
    [InlineData(1_009_999_999_999_999_999L, "1AB")]
    [InlineData(long.MaxValue, "9.22AB")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void LongAmountsAreCutNotRounded(long value, string expected) => Assert.Equal(expected, IntegerFormatter.FormatToShort(value));

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1_999_999, "1.99M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.14B")]
    [InlineData(999_999_999, "999M")]
    [InlineData(9_999, "9.99K")]
    public void IntAmountsUseThreeScales(int value, string expected) => Assert.Equal(expected, IntegerFormatter.FormatToShort(value));

    /// <summary>
    /// Minutes are not carried into hours, so 3600 seconds read 60:00.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    [InlineData(9, "00:09")]
    public void TimerStringPadsMinutesAndSeconds(int seconds, string expected) => Assert.Equal(expected, IntegerFormatter.ToTimerString(seconds));

    /// <summary>
    /// 0.125 is exactly 12.5 percent and goes to the even 12, while 0.135 goes up to 14.
    /// </summary>
    [Theory]
    [InlineData(0.256f, "26")]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    public void PercentagesRoundHalvesToEven(float value, string expected) => Assert.Equal(expected, value.ToPercentages());

    /// <summary>
    /// The two largest units are shown, starting from the first that isn't zero, and the second is
    /// written even at zero, as in 1d 0h. With the flag set the second is dropped. Zero and
    /// negative spans both read 0s.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, 0, false, "2d 3h")]
    [InlineData(2, 3, 0, 0, true, "2d")]
    [InlineData(1, 0, 0, 0, false, "1d 0h")]
    [InlineData(0, 5, 7, 9, false, "5h 7m")]
    [InlineData(0, 1, 0, 0, true, "1h")]
    [InlineData(0, 0, 4, 5, false, "4m 5s")]
    [InlineData(0, 0, 4, 5, true, "4m")]
    [InlineData(0, 0, 0, 5, false, "5s")]
    [InlineData(0, 0, 0, 5, true, "5s")]
    [InlineData(0, 0, 0, 0, false, "0s")]
    [InlineData(0, 0, 0, -5, false, "0s")]
    public void TimeTextWritesEachShownNumberWithItsUnit(int days, int hours, int minutes, int seconds, bool one, string expected) =>
        Assert.Equal(expected, TimeFormat.GetTimeText(new TimeSpan(days, hours, minutes, seconds), one));
}
