/*
 * Turns each analytics event into one line of JSON and appends it to a file in the given folder,
 * opening and closing that file per event. The first I/O or access error is logged rather than
 * thrown, and later events are then dropped for the life of the sink.
 */
using System.Buffers;
using System.Text;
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
            // written by hand rather than serialised: the serialiser's first use costs a start-up tens of milliseconds
            var buffer = new ArrayBufferWriter<byte>(128);
            // The writer holds bytes back until it is disposed, so this block must end before the
            // buffer is read, or the line would come out empty or cut short.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("kind", e.Kind);
                json.WriteString("name", e.Name);
                // Complete is written as "complete"; an event without a status still gets the key,
                // with null, so each line has the same four keys.
                if (e.Status is { } status) json.WriteString("status", status.ToString().ToLowerInvariant());
                else json.WriteNull("status");
                // Keeps three decimals: 12.34567 becomes 12.346.
                json.WriteNumber("time", Math.Round(e.Time, 3));
                json.WriteEndObject();
            }
            File.AppendAllText(path, Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning($"analytics: cannot write {path} ({ex.Message}); events are no longer recorded");
        }
    }
}
