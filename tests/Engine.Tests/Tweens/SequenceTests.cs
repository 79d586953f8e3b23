/*
 * Checks how sequences place tweens, intervals and callbacks on a timeline, and what happens when
 * they are killed, completed, nested in callbacks or misused. Callbacks append their name and the
 * engine time to a log, so a single comparison covers both order and timing. Time moves when a
 * test steps the host from the base fixture, by 0.1 s per step as the expected stamps show.
 * Several tests end by checking the active counts, so a tween or sequence left running is noticed.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Tweens;
using TweenLayer = Kestrune.Engine.Tweens.Tweens;

namespace Kestrune.Engine.Tests.Tweens;

public class SequenceTests : TweenFixture
{
    private readonly List<string> log = new();

    /// <summary>
    /// The time is read when the callback runs, not when Note is called; one decimal matches the
    /// step and hides float rounding.
    /// </summary>
    private Action Note(string name) => () => log.Add(name + "@" + Time.TotalTime.ToString("0.0", CultureInfo.InvariantCulture));

    private Tween Move(string name, float duration) =>
        NewTransform(name).DoMove(Vector3.One, duration).SetEase(Ease.Linear).OnComplete(Note(name));

    [Fact]
    public void EntriesRunAtTheirPlacesOnTheTimeline()
    {
        var sequence = Sequence.Create()
            .Append(Move("a", 0.5f))
            .Join(Move("b", 0.3f))
            .AppendInterval(0.2f)
            .AppendCallback(Note("callback"))
            .Append(Move("c", 0.3f))
            .Insert(0.2f, Move("d", 0.1f))
            .InsertCallback(0.4f, Note("inserted"))
            .OnComplete(Note("sequence"));
        // Join runs b beside a, and the inserted entries fall inside the existing span, so the
        // length is 0.5 + 0.2 + 0.3 = 1.
        Assert.Equal(1f, sequence.Duration, 5);

        Host.Step(12);

        // The inserted d runs from 0.2 to 0.3 and ends in the same step as b, which is logged
        // first. The callback waits for a and the interval, 0.5 + 0.2 = 0.7. The sequence reports
        // after its last child.
        Assert.Equal(new[] { "b@0.3", "d@0.3", "inserted@0.4", "a@0.5", "callback@0.7", "c@1.0", "sequence@1.0" }, log);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void PrependMovesTheTimelineBack()
    {
        var sequence = Sequence.Create().Append(Move("a", 0.5f)).Prepend(Move("p", 0.2f));
        Assert.Equal(0.7f, sequence.Duration, 5);
        Host.Step(8);
        // The prepended 0.2 s pushes a back, so it ends at 0.7 instead of 0.5.
        Assert.Equal(new[] { "p@0.2", "a@0.7" }, log);
    }

    [Fact]
    public void ChildrenReadTheirStartValuesWhenTheirTurnComes()
    {
        var transform = NewTransform();
        Sequence.Create()
            .SetDelay(0.5f)
            .Append(transform.DoMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Append(transform.DoMove(new Vector3(4f, 6f, 0f), 1f).SetEase(Ease.Linear));

        // held by the sequence's delay, not run on their own
        Host.Step(4);
        Assert.Equal(Vector3.Zero, transform.Position);
        // Fifteen steps make 1.5 s: 0.5 of delay plus the full first move.
        Host.Step(11);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), transform.Position) < 1e-4f, $"after the first move: {transform.Position}");
        Host.Step(5);
        // The second move must start from x = 4, where the first one ended. Had it read its start
        // when it was created, at the origin, x would be 2 here.
        Assert.True(Vector3.Distance(new Vector3(4f, 3f, 0f), transform.Position) < 1e-4f, $"half way through the second move: {transform.Position}");
        Host.Step(5);
        Assert.Equal(new Vector3(4f, 6f, 0f), transform.Position);
    }

    [Fact]
    public void KillWithCompleteRunsTheRestOfTheTimelineInOrder()
    {
        var a = Move("a", 0.5f);
        var sequence = Sequence.Create()
            .Append(a)
            .AppendCallback(Note("callback"))
            .Append(Move("b", 0.5f))
            .OnComplete(Note("sequence"));
        Host.Step(2);

        sequence.Kill(complete: true);
        // The sequence has already ended, so this call must not add a second round of notes.
        sequence.Complete();
        Host.Step(10);

        // All stamps read 0.2, the time of the kill: the rest runs at once, including b, whose
        // turn had not come.
        Assert.Equal(new[] { "a@0.2", "callback@0.2", "b@0.2", "sequence@0.2" }, log);
        Assert.False(a.IsActive);
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void KillWithoutCompleteStopsEverythingWhereItIs()
    {
        var transform = NewTransform();
        var child = transform.DoMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(Note("child"));
        var sequence = Sequence.Create().Append(child).AppendCallback(Note("callback")).OnComplete(Note("sequence"));
        Host.Step(3);

        sequence.Kill();
        Host.Step(10);

        // Three linear steps of 0.1 s cover 0.3 of the distance, and the ten steps after the kill
        // must not move it further.
        Assert.Equal(0.3f, transform.Position.X, 4);
        Assert.Empty(log);
        Assert.False(child.IsActive);
        Assert.Equal(0, TweenLayer.ActiveCount);
        Assert.Equal(0, TweenLayer.ActiveSequenceCount);
    }

    [Fact]
    public void KillingAChildByTargetLeavesTheRestOfTheSequenceRunning()
    {
        var mover = NewTransform("mover");
        var sequence = Sequence.Create()
            .Append(mover.DoMove(Vector3.One, 0.5f).OnComplete(Note("mover")))
            .Append(Move("next", 0.2f))
            .OnComplete(Note("sequence"));
        Host.Step(2);

        // The result is the number of tweens killed for that target.
        Assert.Equal(1, TweenLayer.Kill(mover));
        Host.Step(6);

        // The killed child keeps its 0.5 s on the timeline, so next still ends at 0.5 + 0.2 = 0.7.
        // Its own completion callback is not run.
        Assert.Equal(new[] { "next@0.7", "sequence@0.7" }, log);
        Assert.False(sequence.IsActive);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void AtTimeScaleZeroOnlyAnUnscaledSequenceRuns(bool unscaled, int expectedNotes)
    {
        Time.TimeScale = 0f;
        Sequence.Create().AppendInterval(0.2f).AppendCallback(Note("one")).AppendInterval(0.2f).AppendCallback(Note("two")).SetUpdate(unscaled);
        // Five steps are 0.5 s of unscaled time, enough for the callbacks at 0.2 and 0.4; in
        // scaled time nothing advances.
        Host.Step(5);
        Assert.Equal(expectedNotes, log.Count);
    }

    [Fact]
    public void ASequenceOfOnlyCallbacksCompletesOnItsFirstUpdate()
    {
        var sequence = Sequence.Create().AppendCallback(Note("first")).InsertCallback(0f, Note("second")).OnComplete(Note("sequence"));
        Host.Step();
        // Callbacks at the same place run in the order they were added.
        Assert.Equal(new[] { "first@0.1", "second@0.1", "sequence@0.1" }, log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AStaleSequenceHandleCannotTouchTheSequenceThatReusedItsSlot()
    {
        var old = Sequence.Create();
        // An empty sequence is over after one step, which frees its slot for the next Create.
        Host.Step();
        Assert.False(old.IsActive);

        var fresh = Sequence.Create().AppendInterval(0.3f).OnComplete(Note("fresh"));
        old.Kill();
        // Calls on a dead handle are ignored without an exception. If they reached the new
        // sequence, "stale" would show up in the log.
        old.AppendCallback(Note("stale")).OnComplete(Note("stale"));
        Host.Step(3);

        // Created at 0.1 and lasting 0.3 s, so it completes at 0.4.
        Assert.Equal(new[] { "fresh@0.4" }, log);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void ASequenceCallbackCanStartAnotherSequence()
    {
        Sequence.Create().AppendInterval(0.2f).OnComplete(() =>
            Sequence.Create().AppendInterval(0.2f).AppendCallback(Note("second")));
        Host.Step(5);
        // The inner sequence starts at 0.2, when the outer one completes, and its interval ends
        // 0.2 s later.
        Assert.Equal(new[] { "second@0.4" }, log);
        Assert.Equal(0, TweenLayer.ActiveSequenceCount);
    }

    [Fact]
    public void TweensThatCannotJoinAreRefused()
    {
        var running = NewTransform().DoMove(Vector3.One, 1f);
        // This step starts the lone tween. The sequence is created afterwards, so it is still open
        // to additions and the refusals below are caused by the arguments.
        Host.Step();
        var sequence = Sequence.Create();
        var child = NewTransform().DoMove(Vector3.One, 1f);
        sequence.Append(child);

        Assert.Throws<ArgumentException>(() => sequence.Append(running));
        // A tween that already belongs to a sequence cannot be added again, even to the same one.
        Assert.Throws<ArgumentException>(() => sequence.Append(child));
        Assert.Throws<ArgumentException>(() => sequence.Append(NewTransform().DoMove(Vector3.One, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(default));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Insert(-1f, NewTransform().DoMove(Vector3.One, 1f)));

        // Once the sequence itself has been stepped, even a fresh tween is refused, now as an
        // invalid operation rather than a bad argument.
        Host.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(NewTransform().DoMove(Vector3.One, 1f)));
    }
}
