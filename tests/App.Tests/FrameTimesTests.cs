/*
 * Feeds FrameTimes invented frames, each given as whole frame, update and draw in milliseconds,
 * and checks the figures reported for each part. The first ten frames added are left out of the
 * figures, so both tests spend ten before the ones they measure.
 */
using Kestrune.Engine.Desktop;

namespace Kestrune.App.Tests;

public class FrameTimesTests
{
    [Fact]
    public void PercentilesAndTheSlowestFrameAreReportedPerPartOfTheFrame()
    {
        var times = new FrameTimes();
        // ten warm-up frames that must not count, however slow
        for (var i = 0; i < 10; i++) times.Add(500.0, 400.0, 100.0);
        // frames 1..100 ms of drawing; the update a steady 2 ms, once 40 ms
        for (var i = 1; i <= 100; i++) times.Add(i + 2.0, i == 50 ? 40.0 : 2.0, i);

        Assert.Equal(100, times.Count);
        Assert.Equal(50.0, times.Percentile(EFramePart.Draw, 0.50), 1);
        Assert.Equal(95.0, times.Percentile(EFramePart.Draw, 0.95), 1);
        Assert.Equal(99.0, times.Percentile(EFramePart.Draw, 0.99), 1);
        Assert.Equal(100.0, times.Slowest(EFramePart.Draw), 3);
        // Only one update in a hundred takes 40 ms, so the 99th percentile stays at 2 and just the
        // slowest shows it.
        Assert.Equal(2.0, times.Percentile(EFramePart.Update, 0.99), 1);
        Assert.Equal(40.0, times.Slowest(EFramePart.Update), 3);
        Assert.Equal(102.0, times.Slowest(EFramePart.Frame), 3);
        Assert.Equal(102.0, times.SlowestMilliseconds, 3);
        Assert.Contains("update 2.00/2.00/2.00/40.00", times.ToString());
    }

    [Fact]
    public void AFrameSlowerThanTheHistogramStillCountsAsTheSlowest()
    {
        var times = new FrameTimes();
        for (var i = 0; i < 10; i++) times.Add(1, 1, 1);
        times.Add(5000.0, 1.0, 4999.0);
        // A single frame counts here, so the percentile must be that frame's own time, not the
        // histogram's upper end.
        Assert.Equal(4999.0, times.Percentile(EFramePart.Draw, 0.99), 3);
        Assert.Equal(4999.0, times.Slowest(EFramePart.Draw), 3);
    }
}
