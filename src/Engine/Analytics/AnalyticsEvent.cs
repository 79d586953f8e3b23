namespace Kestrune.Engine.Analytics;

/// <summary>One event handed to the analytics sinks: a design event (name) or a progression event (status and id).</summary>
public readonly record struct AnalyticsEvent(string Kind, string Name, EProgressionStatus? Status, double Time);
