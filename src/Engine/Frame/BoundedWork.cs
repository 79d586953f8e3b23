using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Frame;

/// <summary>
/// Work the game thread must wait for (pictures and sounds made on every core at start-up), waited for with a bound:
/// a wait that runs long is logged while it lasts, and one that passes <see cref="Limit"/> ends with a
/// <see cref="TimeoutException"/> naming the work, so a start-up never hangs without a word.
/// </summary>
/// <remarks>
/// The loop runs on the thread pool and the caller only waits, so a worker that needs something the caller holds
/// cannot keep it waiting past the bound. On a machine that is merely busy the work finishes late, with a warning
/// in the log for every <see cref="ReportEvery"/> of waiting. The workers carry the caller's <see cref="RunContext"/>,
/// so what the body logs and reads is the caller's run's.
/// </remarks>
public static class BoundedWork
{
    /// <summary>How long the caller waits before the work counts as stuck.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>How often a long wait is logged while it lasts.</summary>
    public static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(15);

    /// <summary>Runs <paramref name="body"/> for 0 to <paramref name="count"/> − 1 in parallel and waits for all of them.</summary>
    /// <param name="what">The work, as the log names it ("drawing the level pictures").</param>
    /// <param name="count">How many items.</param>
    /// <param name="body">The work on one item; independent of the others.</param>
    /// <exception cref="TimeoutException">The work did not finish within <see cref="Limit"/>.</exception>
    public static void For(string what, int count, Action<int> body) => For(what, count, body, Limit);

    /// <inheritdoc cref="For(string, int, Action{int})"/>
    /// <param name="limit">The bound of the wait.</param>
    public static void For(string what, int count, Action<int> body, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(body);
        // the workers work in the caller's run: what they log and read is that run's
        var run = RunContext.CurrentOrNone;
        var work = Task.Run(() => Parallel.For(0, count, i =>
        {
            using var scope = RunContext.Carry(run);
            body(i);
        }));
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero) break;
            var wait = left < ReportEvery ? left : ReportEvery;
            // an exception of the work comes out here as it would from the loop itself
            try
            {
                if (work.Wait(wait)) return;
            }
            catch (AggregateException e)
            {
                var inner = e.Flatten().InnerExceptions;
                if (inner.Count == 1) ExceptionDispatchInfo.Throw(inner[0]);
                throw e.Flatten();
            }
            // the last stretch before the bound is no report period: waits shorter than a millisecond return at once
            if (wait == ReportEvery) Log.Warning($"{what} has taken {clock.Elapsed.TotalSeconds:0} s so far (a busy machine?)");
        }
        throw new TimeoutException($"{what} did not finish within {limit.TotalSeconds:0} s; the work is left behind");
    }
}
