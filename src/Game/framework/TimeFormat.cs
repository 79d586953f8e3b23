/*
 * Chooses up to two adjacent units of a time span, largest first, and joins their components with
 * spaces, using format strings shared by all callers.
 */
using System.Globalization;
using System.Text;

namespace Kestrune;

/// <summary>Text for time spans from unit formats; nothing in the game shows it yet.</summary>
public static class TimeFormat
{
    public static string DaysTextFormat { get; set; } = "d";
    public static string HoursTextFormat { get; set; } = "h";
    public static string MinutesTextFormat { get; set; } = "m";
    public static string SecondsTextFormat { get; set; } = "s";

    public static string GetTimeText(TimeSpan span, bool useOneParameter)
    {
        if (span.TotalDays >= 1) return GetTimeFormat(span, true, !useOneParameter, false, false);
        if (span.TotalHours >= 1) return GetTimeFormat(span, false, true, !useOneParameter, false);
        var hasMinutes = span.TotalMinutes >= 1;
        // Under a minute the seconds show even in one-unit mode, so some unit is selected: 45 s
        // gives seconds only, 5 min 20 s gives 5 and 20, or just 5.
        return GetTimeFormat(span, false, false, hasMinutes, !(useOneParameter && hasMinutes));
    }

    public static string GetTimeFormat(TimeSpan span, bool showDays, bool showHours, bool showMinutes, bool showSeconds)
    {
        var text = new StringBuilder();
        void Part(bool show, int component, string format)
        {
            if (!show) return;
            if (text.Length > 0) text.Append(' ');
            text.Append(component.ToString(format, CultureInfo.InvariantCulture));
        }
        // These are components, not totals, so hiding a larger unit drops its amount: 1 day 2 h
        // without days passes 2, not 26.
        Part(showDays, span.Days, DaysTextFormat);
        Part(showHours, span.Hours, HoursTextFormat);
        Part(showMinutes, span.Minutes, MinutesTextFormat);
        Part(showSeconds, span.Seconds, SecondsTextFormat);
        return text.ToString();
    }
}
