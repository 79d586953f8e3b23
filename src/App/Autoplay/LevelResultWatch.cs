using Kestrune.Engine.Analytics;

namespace Kestrune.App.Autoplay;

/// <summary>
/// Hears the game's own verdict on each level: the progression event it sends when a level is completed or
/// failed (a level left counts as failed). The bot reads the result here rather than guessing it from the field.
/// </summary>
public sealed class LevelResultWatch : IAnalyticsSink
{
    /// <summary>The verdict since the last <see cref="Clear"/>: true for a win, false for a loss, none yet.</summary>
    public bool? Won { get; private set; }

    public void Write(in AnalyticsEvent e)
    {
        if (e.Status == EProgressionStatus.Complete) Won = true;
        else if (e.Status == EProgressionStatus.Fail) Won = false;
    }

    public void Clear() => Won = null;
}
