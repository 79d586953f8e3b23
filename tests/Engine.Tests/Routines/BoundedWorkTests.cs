/*
 * Checks that BoundedWork.For runs its items within the caller's run, waits for them all, passes
 * on a failure unchanged and gives up after its time limit. Each test has a RunContext begun with
 * the instance and ended by Dispose, which gives the clock and the log a run to belong to.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Tests.Routines;

public sealed class BoundedWorkTests : IDisposable
{
    private readonly RunContext run = RunContext.Begin();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheWorkersWorkInTheCallersRun()
    {
        using var log = Log.Capture();
        var frames = new int[16];
        BoundedWork.For("reading the clock", frames.Length, i =>
        {
            // The clock stands at 0, so adding 1 tells a slot that was written from one no worker
            // reached.
            frames[i] = Time.FrameCount + 1;
            Log.Info("item " + i);
        });
        Assert.All(frames, frame => Assert.Equal(1, frame));
        // One line for each item shows that the workers log into the caller's capture.
        Assert.Equal(frames.Length, log.Lines.Count);
    }

    [Fact]
    public void EveryItemIsDoneBeforeTheWaitEndsAndAFailureComesOutAsItself()
    {
        var done = new int[64];
        BoundedWork.For("counting", done.Length, i => done[i] = i + 1);
        Assert.Equal(Enumerable.Range(1, done.Length), done);

        // Assert.Throws wants this exact type, so an AggregateException around the failure would
        // not pass.
        var failure = Assert.Throws<InvalidOperationException>(() =>
            BoundedWork.For("failing", 8, i => { if (i == 5) throw new InvalidOperationException("item 5 broke"); }));
        Assert.Equal("item 5 broke", failure.Message);
    }

    [Fact]
    public void WorkThatWaitsOnWhatTheCallerHoldsEndsTheWaitWithAnErrorNamingIt()
    {
        var gate = new object();
        using var released = new ManualResetEventSlim(false);
        TimeoutException timeout;
        using var log = Log.Capture();
        lock (gate)
        {
            // each item wants the lock the waiting caller holds: a wait without a bound would never end
            timeout = Assert.Throws<TimeoutException>(() => BoundedWork.For("drawing the pictures", 4, _ =>
            {
                lock (gate) released.Wait(TimeSpan.FromSeconds(5));
            }, TimeSpan.FromMilliseconds(300)));
        }
        // Lets the workers go once the lock is free; otherwise each would hold it for up to five
        // seconds in turn.
        released.Set();
        Assert.Contains("drawing the pictures did not finish within", timeout.Message, StringComparison.Ordinal);
        // a bound shorter than the report period leaves nothing to report while it lasts, and never a flood
        Assert.Empty(log.Lines);
    }
}
