/*
 * Checks which analytics events the game's level calls send, and in what order, by registering
 * sinks with AnalyticsService. A Recorder keeps them as short strings in memory, while the second
 * test lets the JSON sink write to a temporary folder and reads the file back.
 */
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.System;

namespace Kestrune.Game.Tests.Diagnostics;

public class AnalyticsSenderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Recorder recorder = new();

    public AnalyticsSenderTests() => AnalyticsService.AddSink(recorder);

    public void Dispose() => host.Dispose();

    private sealed class Recorder : IAnalyticsSink
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// An event with a status is stored as "Start:3" and one without by its bare name, so a
        /// single list comparison covers kind, name and order.
        /// </summary>
        public void Write(in AnalyticsEvent e) => Lines.Add(e.Status is { } s ? $"{s}:{e.Name}" : e.Name);
    }

    [Fact]
    public void StartUpAndALevelRunSendTheNamedEventsAndLogThem()
    {
        using var log = Log.Capture();
        AnalyticsSender.Init();
        AnalyticsSender.StartLevel(3);
        AnalyticsSender.CompleteLevel(3);
        AnalyticsSender.FailLevel(4);
        AnalyticsSender.Init();

        // Each level call sends two events, first the status and then the named one. Init sends
        // game_started on both calls, so it does not limit itself to once.
        Assert.Equal(new[]
        {
            "game_started", "Start:3", "level_3_start", "Complete:3", "level_3_complete", "Fail:4", "level_4_fail", "game_started",
        }, recorder.Lines);
        Assert.True(log.Contains("[Analytics] level_3_complete"), log.ToString());
    }

    [Fact]
    public void TheDesktopSinkAppendsOneJsonLinePerEvent()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-analytics-");
        try
        {
            var sink = new JsonLinesAnalyticsSink(dir.FullName);
            AnalyticsService.AddSink(sink);
            AnalyticsSender.StartLevel(1);
            var lines = File.ReadAllLines(sink.Path);
            // One StartLevel call gives two lines, status first. They are read while the sink is
            // still in use, so each event must have reached the disk by the time the call returns.
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"status\":\"start\"", lines[0]);
            Assert.Contains("\"name\":\"level_1_start\"", lines[1]);
        }
        finally
        {
            // In a finally block so that the folder goes even when an assertion fails.
            dir.Delete(true);
        }
    }
}
