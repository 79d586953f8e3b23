using System.Globalization;

namespace Kestrune;

/// <summary>Short forms of amounts and prices (1.23K, 12.3M) and a minutes:seconds timer.</summary>
public static class IntegerFormatter
{
    private static readonly (long Scale, string Suffix, long Above)[] longScales =
    {
        (1_000_000_000_000_000_000, "AB", 999_999_999_999_999_999),
        (1_000_000_000_000_000, "AA", 999_999_999_999_999),
        (1_000_000_000_000, "T", 999_999_999_999),
        (1_000_000_000, "B", 999_999_999),
        (1_000_000, "M", 999_999),
    };

    public static string FormatToShort(long value)
    {
        foreach (var (scale, suffix, above) in longScales)
            if (value > above) return Cut(value, scale) + suffix;
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        return Cut(value, 1000) + "K";
    }

    public static string FormatToShort(int value)
    {
        if (value >= 1_000_000_000) return Cut(value, 1_000_000_000) + "B";
        if (value > 999_999) return Cut(value, 1_000_000) + "M";
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        return Cut(value, 1000) + "K";
    }

    /// <summary>
    /// <paramref name="value"/> ÷ <paramref name="scale"/> truncated (never rounded) to two decimals below 10, one
    /// below 100, none above. Whole numbers all the way: a double has too few digits to cut the large scales exactly.
    /// </summary>
    private static string Cut(long value, long scale)
    {
        var whole = value / scale;
        var decimals = whole < 10 ? 100L : whole < 100 ? 10L : 1L;
        var kept = value / (scale / decimals);
        return (kept / (decimal)decimals).ToString("0.##", CultureInfo.InvariantCulture).Replace(",", ".", StringComparison.Ordinal);
    }

    /// <summary>Minutes and seconds, each at least two digits: 65 gives "01:05", 3600 gives "60:00".</summary>
    public static string ToTimerString(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        return (seconds < 600 ? "0" : "") + minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest <= 9 ? "0" : "") + rest.ToString(CultureInfo.InvariantCulture);
    }
}
