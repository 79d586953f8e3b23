using Kestrune.Engine.Frame;

namespace Kestrune.Engine.Analytics;

/// <summary>
/// The analytics service: initialised once with a completion notice, then design events by name and
/// progression events with a status and an id. Events are handed to every sink as they come, before or after
/// initialisation; the service never reports failures to its callers.
/// </summary>
public static class AnalyticsService
{
    private static readonly List<IAnalyticsSink> sinks = new();

    static AnalyticsService() => GameLoop.OnReset(Reset);

    /// <summary>Raised when initialisation finished: the sender (none) and whether it succeeded.</summary>
    public static event Action<object?, bool>? Initialized;

    public static bool IsInitialized { get; private set; }

    public static void AddSink(IAnalyticsSink sink) => sinks.Add(sink);

    public static void RemoveSink(IAnalyticsSink sink) => sinks.Remove(sink);

    /// <summary>Initialises the service; the notice is raised before this returns.</summary>
    public static void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke(null, true);
    }

    public static void DesignEvent(string name) => Send(new AnalyticsEvent("design", name, null, Time.UnscaledTotalTime));

    public static void ProgressionEvent(EProgressionStatus status, string id) =>
        Send(new AnalyticsEvent("progression", id, status, Time.UnscaledTotalTime));

    private static void Send(in AnalyticsEvent e)
    {
        for (var i = 0; i < sinks.Count; i++) sinks[i].Write(e);
    }

    private static void Reset()
    {
        sinks.Clear();
        Initialized = null;
        IsInitialized = false;
    }
}
