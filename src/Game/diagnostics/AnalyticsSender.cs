/*
 * Sends the game's events to the analytics service, and design events to the log as well. Init
 * starts the service, whose notice leads to OnInitialized and the start event. The level methods
 * share Progression, which reports each step twice: as a progression event and, through
 * SendCustomEvent, as a named design event.
 */
using System.Globalization;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Diagnostics;

namespace Kestrune.System;

/// <summary>The game's one gateway to analytics: the start event and each level's start, completion and failure.</summary>
public static class AnalyticsSender
{
    public static void Init()
    {
        // Subscribed before Initialize, so a notice raised during that call is not missed.
        AnalyticsService.Initialized += OnInitialized;
        AnalyticsService.Initialize();
    }

    /// <summary>The service's initialised notice; the start event is sent whatever it reports.</summary>
    public static void OnInitialized(object? sender, bool success)
    {
        // Unsubscribes first, so a repeated notice does not send the start event again.
        AnalyticsService.Initialized -= OnInitialized;
        SendCustomEvent("game_started");
    }

    public static void SendCustomEvent(string eventName)
    {
        AnalyticsService.DesignEvent(eventName);
        Log.Info("[Analytics] " + eventName);
    }

    public static void StartLevel(int levelNumber) => Progression(EProgressionStatus.Start, levelNumber, "level_{0}_start");

    public static void CompleteLevel(int levelNumber) => Progression(EProgressionStatus.Complete, levelNumber, "level_{0}_complete");

    public static void FailLevel(int levelNumber) => Progression(EProgressionStatus.Fail, levelNumber, "level_{0}_fail");

    private static void Progression(EProgressionStatus status, int levelNumber, string designFormat)
    {
        AnalyticsService.ProgressionEvent(status, levelNumber.ToString(CultureInfo.InvariantCulture));
        // Level 3 with "level_{0}_start" gives "level_3_start".
        SendCustomEvent(string.Format(CultureInfo.InvariantCulture, designFormat, levelNumber));
    }
}
