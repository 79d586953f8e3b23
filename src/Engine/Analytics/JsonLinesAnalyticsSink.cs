/*
 * Records analytics events by appending to the file afresh on every write, until the first I/O or
 * access failure turns recording off for good.
 */
using System.Text.Json;
using Kestrune.Engine.Diagnostics;

namespace Kestrune.Engine.Analytics;

/// <summary>Appends each event as one JSON line to a file (the desktop's "analytics.jsonl").</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private bool failed;

    public JsonLinesAnalyticsSink(string folder) => path = System.IO.Path.Combine(folder, FileName);

    public string Path => path;

    public void Write(in AnalyticsEvent e)
    {
        if (failed) return;
        try
        {
            // A design event has no status and is written with null there, while Start becomes
            // "start"; a time of 1.23456 becomes 1.235.
            var line = JsonSerializer.Serialize(new
            {
                kind = e.Kind,
                name = e.Name,
                status = e.Status?.ToString().ToLowerInvariant(),
                time = Math.Round(e.Time, 3),
            });
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing clears this again, so the warning is logged once per sink.
            failed = true;
            Log.Warning($"analytics: cannot write {path} ({ex.Message}); events are no longer recorded");
        }
    }
}
