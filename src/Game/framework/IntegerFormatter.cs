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
            if (value > above) return Cut(value / (double)scale) + suffix;
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        return Cut(value / 1000.0) + "K";
    }

    public static string FormatToShort(int value)
    {
        if (value >= 1_000_000_000) return Cut(value / 1_000_000_000.0) + "B";
        if (value > 999_999) return Cut(value / 1_000_000.0) + "M";
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        return Cut(value / 1000.0) + "K";
    }

    /// <summary>Truncates (never rounds) to two decimals below 10, one below 100, none above.</summary>
    private static string Cut(double q)
    {
        var factor = q < 10 ? 100.0 : q < 100 ? 10.0 : 1.0;
        // a tiny nudge keeps exact decimals such as 1.23 from truncating to 1.22
        var cut = Math.Floor(q * factor + 1e-9) / factor;
        return cut.ToString("0.##", CultureInfo.InvariantCulture).Replace(",", ".", StringComparison.Ordinal);
    }

    /// <summary>Minutes and seconds, each at least two digits: 65 gives "01:05", 3600 gives "60:00".</summary>
    public static string ToTimerString(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        return (seconds < 600 ? "0" : "") + minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest <= 9 ? "0" : "") + rest.ToString(CultureInfo.InvariantCulture);
    }
}
