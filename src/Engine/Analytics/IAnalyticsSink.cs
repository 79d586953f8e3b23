namespace Kestrune.Engine.Analytics;

/// <summary>Where analytics events go (a file on the desktop, a list in tests).</summary>
public interface IAnalyticsSink
{
    void Write(in AnalyticsEvent e);
}
