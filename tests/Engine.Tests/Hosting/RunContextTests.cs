/*
 * Checks that a RunContext keeps the state of each run apart, disposes that state when the run
 * ends, and is current only on threads that entered it. Some tests use RunContext directly with
 * small disposable slot types, others go through HeadlessHost and read its clock and scenes.
 * OnThread supplies the extra threads and passes results or failures back to the test.
 */
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Hosting;

public sealed class RunContextTests
{
    [Fact]
    public void TwoRunsOnTwoThreadsEachSeeOnlyTheirOwnClockAndScenes()
    {
        // Both threads meet here twice: before stepping, and again before either reads its figures
        // and ends its host. The 30 s limit turns a failed partner into a test failure instead of
        // a hang.
        using var bothReady = new Barrier(2);
        (int Frames, int Scenes, string? Active) Play(int frames, string scene)
        {
            using var host = new HeadlessHost();
            SceneManager.RegisterBuilder(scene, _ => null);
            SceneManager.LoadScene(scene);
            // both runs are alive and stepping at once, so any shared state would show in the other's figures
            Assert.True(bothReady.SignalAndWait(TimeSpan.FromSeconds(30)), "the other run never got there");
            host.Step(frames);
            Assert.True(bothReady.SignalAndWait(TimeSpan.FromSeconds(30)), "the other run never got there");
            return (Time.FrameCount, SceneManager.SceneCount, SceneManager.ActiveScene?.Path);
        }

        // Both threads are started before either result is awaited. Waiting for the first at once
        // would leave it alone at the barrier until the time limit.
        var first = OnThread(() => Play(7, "Scenes/First"));
        var second = OnThread(() => Play(31, "Scenes/Second"));

        Assert.Equal((7, 1, "Scenes/First"), first());
        Assert.Equal((31, 1, "Scenes/Second"), second());
    }

    [Fact]
    public void EndingARunDisposesItsSlotsLastMadeFirstAndReportsEveryFailure()
    {
        var order = new List<string>();
        var run = RunContext.Begin();
        // Get creates a slot on first use, so the order of these three calls sets the order of
        // disposal: Second, then Failing, then First.
        run.Get<First>().Order = order;
        run.Get<Failing>();
        run.Get<Second>().Order = order;

        var failure = Assert.Throws<AggregateException>(run.Dispose);

        // "first" is recorded after Failing has thrown, which shows that one failure does not stop
        // the remaining slots from being disposed.
        Assert.Equal(["second", "first"], order);
        Assert.Equal("let go badly", Assert.Single(failure.InnerExceptions).Message);
        Assert.False(RunContext.IsActive);
    }

    [Fact]
    public void AnEndedRunMakesNoMoreStateAndGivesTheThreadBackItsPreviousRun()
    {
        using var outer = RunContext.Begin();
        var inner = RunContext.Begin();
        var kept = inner.Get<First>();
        Assert.Same(kept, RunContext.Current.Get<First>());

        inner.Dispose();

        Assert.Same(outer, RunContext.Current);
        // The outer run makes a First of its own instead of finding the one the inner run held.
        Assert.NotSame(kept, outer.Get<First>());
        Assert.Throws<ObjectDisposedException>(() => inner.Get<Second>());
        Assert.Throws<ObjectDisposedException>(() => inner.Enter());
    }

    [Fact]
    public void AThreadWithoutARunIsToldSoAndWorkCarryingARunSeesItsState()
    {
        using var host = new HeadlessHost();
        host.Step(3);

        // The assertion runs on the new thread and hands the caught exception back, so its message
        // can be checked here.
        var lone = OnThread(() => Assert.Throws<InvalidOperationException>(() => Time.FrameCount));
        Assert.Contains("no run is active on this thread", lone().Message, StringComparison.Ordinal);

        var carried = OnThread(() =>
        {
            using var scope = host.Run.Enter();
            return Time.FrameCount;
        });
        Assert.Equal(3, carried());

        // Ended early on purpose; the using declaration disposes the host again when the test
        // leaves.
        host.Dispose();
        // work that outlives its run finds no run, never the dead one's state
        var late = OnThread(() =>
        {
            // Carry accepts a run that has ended and yields a scope with no run active, whereas
            // Enter throws ObjectDisposedException.
            using var scope = RunContext.Carry(host.Run);
            return RunContext.IsActive;
        });
        Assert.False(late());
    }

    /// <summary>Starts <paramref name="work"/> on a thread of its own; the returned call waits for its result.</summary>
    private static Func<T> OnThread<T>(Func<T> work)
    {
        T result = default!;
        // An exception that escapes a thread ends the process, so it is kept here and thrown
        // again, wrapped, by the call that waits.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        return () =>
        {
            thread.Join();
            if (failure is not null) throw new InvalidOperationException("the thread failed", failure);
            return result;
        };
    }

    private sealed class First : IDisposable
    {
        /// <summary>
        /// Stays null unless a test sets it, and Dispose then records nothing.
        /// </summary>
        public List<string>? Order;

        public void Dispose() => Order?.Add("first");
    }

    private sealed class Second : IDisposable
    {
        public List<string>? Order;

        public void Dispose() => Order?.Add("second");
    }

    private sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("let go badly");
    }
}
