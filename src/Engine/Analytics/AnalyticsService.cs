using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Analytics;

/// <summary>
/// The analytics service: initialised once with a completion notice, then design events by name and
/// progression events with a status and an id. Events are handed to every sink as they come, before or after
/// initialisation; the service never reports failures to its callers.
/// </summary>
public static class AnalyticsService
{
    /// <summary>Raised when initialisation finished: the sender (none) and whether it succeeded.</summary>
    public static event Action<object?, bool>? Initialized
    {
        add => S.Initialized += value;
        remove => S.Initialized -= value;
    }

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    public static void AddSink(IAnalyticsSink sink) => S.sinks.Add(sink);

    public static void RemoveSink(IAnalyticsSink sink) => S.sinks.Remove(sink);

    /// <summary>Initialises the service; the notice is raised before this returns.</summary>
    public static void Initialize()
    {
        S.IsInitialized = true;
        S.Initialized?.Invoke(null, true);
    }

    public static void DesignEvent(string name) => Send(new AnalyticsEvent("design", name, null, Time.UnscaledTotalTime));

    public static void ProgressionEvent(EProgressionStatus status, string id) =>
        Send(new AnalyticsEvent("progression", id, status, Time.UnscaledTotalTime));

    private static void Send(in AnalyticsEvent e)
    {
        for (var i = 0; i < S.sinks.Count; i++) S.sinks[i].Write(e);
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly List<IAnalyticsSink> sinks = new();
        public Action<object?, bool>? Initialized;
        public bool IsInitialized;
    }
}
