using System.Globalization;
using System.Text;

namespace Kestrune;

/// <summary>Text for time spans: each shown part is its number followed by its unit letter ("2d 3h", "4m 5s", "5s").</summary>
public static class TimeFormat
{
    public const string DaysTextFormat = "d";
    public const string HoursTextFormat = "h";
    public const string MinutesTextFormat = "m";
    public const string SecondsTextFormat = "s";

    /// <summary>The largest part and the next one (only the largest with <paramref name="useOneParameter"/>); a negative span reads as zero.</summary>
    public static string GetTimeText(TimeSpan span, bool useOneParameter)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        if (span.TotalDays >= 1) return GetTimeFormat(span, true, !useOneParameter, false, false);
        if (span.TotalHours >= 1) return GetTimeFormat(span, false, true, !useOneParameter, false);
        var hasMinutes = span.TotalMinutes >= 1;
        return GetTimeFormat(span, false, false, hasMinutes, !(useOneParameter && hasMinutes));
    }

    /// <summary>The selected parts in the order days, hours, minutes, seconds, separated by one space.</summary>
    public static string GetTimeFormat(TimeSpan span, bool showDays, bool showHours, bool showMinutes, bool showSeconds)
    {
        var text = new StringBuilder();
        Part(text, showDays, span.Days, DaysTextFormat);
        Part(text, showHours, span.Hours, HoursTextFormat);
        Part(text, showMinutes, span.Minutes, MinutesTextFormat);
        Part(text, showSeconds, span.Seconds, SecondsTextFormat);
        return text.ToString();
    }

    // the unit is text after the number, not a numeric format: "h" or "m" as a format string throws
    private static void Part(StringBuilder text, bool show, int component, string unit)
    {
        if (!show) return;
        if (text.Length > 0) text.Append(' ');
        text.Append(component.ToString(CultureInfo.InvariantCulture)).Append(unit);
    }
}
