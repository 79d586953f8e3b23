/*
 * Pins down how tweens behave over their whole life: timing, easing, delays, loops, pausing,
 * killing, callbacks, pool reuse and refused settings. A test starts tweens on transforms from the
 * fixture, steps the headless host frame by frame and compares values with ones worked out by
 * hand. Apart from the first test, which builds its own host, ten steps count as one second, so a
 * step is 0.1 s. Nothing moves between steps except through Complete or a completing Kill.
 * ActiveCount serves to show that finished and killed tweens leave the pool.
 */
using System.Collections;
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using TweenLayer = Kestrune.Engine.Tweens.Tweens;

namespace Kestrune.Engine.Tests.Tweens;

public class TweenTests : TweenFixture
{
    /// <summary>
    /// Differs from the origin on every axis, so an axis that was left out would show.
    /// </summary>
    private static readonly Vector3 End = new(10f, -4f, 2f);

    /// <summary>
    /// In each case frames times step equals the duration, such as 15 × 1/30 = 0.5, but only up to
    /// float rounding. A tween that compared its summed time too strictly could therefore end a
    /// frame late.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(1f / 30f, 0.5f, 15)]
    public void ATweenLandsExactlyOnItsEndValueOnTheFrameItsDurationRunsOut(float step, float duration, int frames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedStep = step });
        var transform = NewTransform();
        var completions = 0;
        var tween = transform.DoMove(End, duration).OnComplete(() => completions++);

        // One frame short of the end: the tween must still be running and must not have landed
        // yet.
        host.Step(frames - 1);
        Assert.True(tween.IsActive, $"the tween ended before its {duration} s had run out");
        Assert.NotEqual(End, transform.Position);
        Assert.Equal(0, completions);

        host.Step();
        // Compared exactly, without a tolerance: the last frame has to leave the end value itself,
        // not a blend that comes close to it.
        Assert.Equal(End, transform.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void ProgressFollowsTheEaseAndTheDefaultIsOutQuad()
    {
        var eased = NewTransform("eased");
        var linear = NewTransform("linear");
        eased.DoMove(new Vector3(8f, 0f, 0f), 1f);
        linear.DoMove(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Host.Step(5);
        // Half way, OutQuad gives 1 - (1 - 0.5)² = 0.75, so 8 × 0.75 = 6, while linear gives 8 ×
        // 0.5 = 4.
        Assert.Equal(6f, eased.Position.X, 4);
        Assert.Equal(4f, linear.Position.X, 4);
    }

    [Fact]
    public void KillWithoutCompleteLeavesTheValueAndFiresNoCompletion()
    {
        var transform = NewTransform();
        int completions = 0, kills = 0;
        var tween = transform.DoMove(End, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        Host.Step(3);
        var where = transform.Position;

        tween.Kill();
        Host.Step(10);

        Assert.Equal(where, transform.Position);
        Assert.Equal(0, completions);
        // The kill callback does fire without completion, so clean-up placed there runs for a
        // tween that is cut short.
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresCompletionOnce()
    {
        var transform = NewTransform();
        var log = new List<string>();
        var tween = transform.DoMove(End, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Host.Step(3);

        tween.Kill(complete: true);
        Assert.Equal(End, transform.Position);
        // The handle is dead by now, so this call and the next must do nothing; a second
        // "complete" or "kill" in the list would fail the check.
        tween.Kill(complete: true);
        tween.Complete();
        Host.Step(10);

        // The order matters as well: completion is reported before the kill.
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    [Fact]
    public void CompletingATweenStillInItsDelayReadsTheStartAndLandsOnTheEnd()
    {
        var transform = NewTransform();
        // No host step runs here, so Complete itself has to skip the five seconds of delay, read
        // the start scale and write the end.
        transform.DoScale(3f, 1f).SetDelay(5f).Complete();
        Assert.Equal(new Vector3(3f), transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void AtTimeScaleZeroOnlyUnscaledTweensProgress(bool unscaled, float expectedX)
    {
        // Scaled time stands still while the host keeps stepping. The unscaled tween still gets 5
        // × 0.1 = 0.5 s, so X is 5 and Elapsed 0.5; the scaled one stays at 0 for both.
        Time.TimeScale = 0f;
        var transform = NewTransform();
        var tween = transform.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(unscaled);
        Host.Step(5);
        Assert.Equal(expectedX, transform.Position.X, 4);
        Assert.Equal(expectedX / 10f, tween.Elapsed, 4);
    }

    [Fact]
    public void AScaledTweenRunsAtTheTimeScale()
    {
        Time.TimeScale = 0.5f;
        var transform = NewTransform();
        transform.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Host.Step(10);
        // Ten steps of 0.1 s at half speed make 0.5 s of tween time, half of the way to 10.
        Assert.Equal(5f, transform.Position.X, 4);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayRunsOutSoChainedTweensCompose()
    {
        var transform = NewTransform();
        transform.DoMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Created while the transform is still at the origin, but its delay ends just as the first
        // move does.
        transform.DoMove(new Vector3(4f, 6f, 0f), 1f).SetEase(Ease.Linear).SetDelay(1f);

        Host.Step(10);
        AssertNear(new Vector3(4f, 0f, 0f), transform.Position);
        Host.Step(5);
        // Half way through the second move. Had it read its start at creation, X would be going
        // from 0 to 4 and stand at 2 here, not 4.
        AssertNear(new Vector3(4f, 3f, 0f), transform.Position);
        Host.Step(5);
        Assert.Equal(new Vector3(4f, 6f, 0f), transform.Position);
    }

    [Fact]
    public void AZeroDurationTweenCompletesOnItsFirstUpdate()
    {
        var transform = NewTransform();
        var completions = 0;
        transform.DoMove(End, 0f).OnComplete(() => completions++);
        // Even with no duration the call only registers the tween; the value and the completion
        // wait for the next update, so a callback chained after the call is still in time.
        Assert.Equal(Vector3.Zero, transform.Position);
        Host.Step();
        Assert.Equal(End, transform.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsSlot()
    {
        var first = NewTransform("first");
        // Lasts exactly one step, so its handle is stale after the next Step.
        var old = first.DoMove(End, 0.1f);
        Host.Step();
        Assert.False(old.IsActive);

        // the pool hands the freed slot to the next tween
        var second = NewTransform("second");
        var completions = 0;
        var fresh = second.DoMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        old.Kill();
        old.Complete();
        // Chained setters on a stale handle must be ignored, not throw. Each would leave a trace
        // if it reached the new tween: the delay, ease or pause would spoil the position checked
        // below, and the callback would add 100 to the completions.
        old.SetDelay(3f).SetEase(Ease.InBack).OnComplete(() => completions += 100).Pause();
        Assert.False(old.IsActive);
        // A stale handle answers with zero, not with the one-second duration of the tween now in
        // its slot.
        Assert.Equal(0f, old.Duration);

        Host.Step(5);
        Assert.True(fresh.IsActive, "killing through a stale handle stopped the tween that reused its slot");
        Assert.Equal(0.5f, second.Position.X, 4);
        Host.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ACompletionCallbackCanStartTheNextTween()
    {
        var transform = NewTransform();
        var legs = 0;
        // Runs as the completion callback of each leg and starts the next from inside it. The
        // first completion makes legs 1 and moves to X = 1, then 2, then 3; the fourth only
        // counts, so the transform ends at 3.
        void Leg()
        {
            legs++;
            if (legs < 4) transform.DoMove(new Vector3(legs, 0f, 0f), 0.2f).OnComplete(Leg);
        }
        transform.DoMove(Vector3.Zero, 0.2f).OnComplete(Leg);

        // Four legs of 0.2 s need eight steps; the rest leaves room for a new leg to begin a frame
        // later.
        Host.Step(20);
        Assert.Equal(4, legs);
        Assert.Equal(new Vector3(3f, 0f, 0f), transform.Position);
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void CallbacksMayKillOtherTweensAndThemselvesWithoutCorruptingThePool()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        // Both handles need a value before the lambda captures them. The callback first runs
        // inside Step, and by then they hold the real tweens.
        Tween self = default, tb = default;
        // kills a tween further down the list, then itself, then starts one that may reuse its own slot
        self = a.DoMove(End, 1f).OnUpdate(() =>
        {
            tb.Kill();
            self.Kill();
            c.DoMove(new Vector3(1f, 0f, 0f), 0.3f).SetEase(Ease.Linear);
        });
        tb = b.DoMove(End, 1f);

        Host.Step();
        Assert.False(tb.IsActive);
        Assert.False(self.IsActive);
        // The two killed tweens are gone, and only the one started inside the callback is left.
        Assert.Equal(1, TweenLayer.ActiveCount);
        Host.Step(3);
        Assert.Equal(new Vector3(1f, 0f, 0f), c.Position);
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void AThrowingCallbackIsContainedAndTheFrameGoesOn()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var completions = 0;
        var thrown = false;
        a.DoMove(End, 0.5f).OnUpdate(() =>
        {
            // Throws on the first update only. The later updates then show that the tween was kept
            // alive after the error and could still complete.
            if (thrown) return;
            thrown = true;
            throw new InvalidOperationException("thrown on purpose by a test callback");
        }).OnComplete(() => completions++);
        // By the time this throws the tween has already written its end value, so b must still be
        // at End.
        b.DoMove(End, 0.5f).OnComplete(() => throw new InvalidOperationException("thrown on purpose by a test callback"));
        using var log = Log.Capture();

        Host.Step(5);
        // The update error names the object as well, while the completion error below names only
        // the kind of tween.
        Assert.True(log.Contains(ELogLevel.Error, "update callback of a Position tween on 'a': System.InvalidOperationException: thrown on purpose"), log.ToString());
        Assert.True(log.Contains(ELogLevel.Error, "completion callback of a Position tween: System.InvalidOperationException: thrown on purpose"), log.ToString());
        Assert.Equal(End, a.Position);
        Assert.Equal(End, b.Position);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void ATweenOnADestroyedTransformStopsQuietly()
    {
        var transform = NewTransform();
        int completions = 0, kills = 0;
        var tween = transform.DoMove(End, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        Host.Step(2);
        // Destroyed in mid-tween: the tween has to end without completing, yet its kill callback
        // must still run once.
        EngineObject.Destroy(transform.SceneObject);
        Host.Step(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillByTargetOrIdStopsOnlyTheMatchingTweens()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var value = 0f;
        a.DoMove(End, 1f);
        a.DoScale(2f, 1f);
        b.DoMove(End, 1f);
        Tween.To(() => value, v => value = v, 1f, 1f).SetId("fade");
        Host.Step();

        // Kill returns how many tweens it stopped: the move and the scale on a, then the one with
        // the id, then none because a has nothing left. Only b's move remains for KillAll.
        Assert.Equal(2, TweenLayer.Kill(a));
        Assert.Equal(1, TweenLayer.Kill("fade"));
        Assert.Equal(0, TweenLayer.Kill(a));
        Assert.Equal(1, TweenLayer.ActiveCount);
        Assert.Equal(1, TweenLayer.KillAll());
        Assert.Equal(0, TweenLayer.ActiveCount);
    }

    [Fact]
    public void KillByTargetWithCompleteLandsOnTheEnd()
    {
        var transform = NewTransform();
        var completions = 0;
        transform.DoMove(End, 1f).OnComplete(() => completions++);
        Host.Step(2);
        // A tween that is completed on the way out still counts as killed.
        Assert.Equal(1, TweenLayer.Kill(transform, complete: true));
        Assert.Equal(End, transform.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void GetterSetterTweensReadTheStartWhenTheyStart()
    {
        var alpha = 0.2f;
        var colour = new Vector4(1f, 0f, 0f, 1f);
        Tween.To(() => alpha, v => alpha = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Tween.To(() => colour, v => colour = v, new Vector4(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        // Changed after the tween was created but before its delay ends, so the start must be 0.6
        // and not 0.2.
        alpha = 0.6f;

        Host.Step(10);
        // The delay takes five of the ten steps, leaving half of the second: 0.6 + 0.4 × 0.5 =
        // 0.8. A start read at creation would give 0.6.
        Assert.Equal(0.8f, alpha, 4);
        Assert.Equal(new Vector4(0f, 0f, 1f, 0f), colour);
    }

    [Fact]
    public void RotationTweensTurnToAbsoluteAndRelativeRotations()
    {
        var absolute = NewTransform("absolute");
        var spinner = NewTransform("spinner");
        var local = NewTransform("local");
        absolute.DoRotate(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        // a relative turn blends the angle, so two full turns pass through a half turn at a quarter of the way
        spinner.DoRotateBy(new Vector3(0f, 720f, 0f), 1f).SetEase(Ease.Linear);
        local.Rotation = Quat.Euler(0f, 0f, 30f);
        local.DoRotateBy(new Vector3(0f, 90f, 0f), 1f, Space.Self).SetEase(Ease.Linear);

        Host.Step(5);
        AssertRotation(Quat.Euler(0f, 45f, 0f), absolute.Rotation, "absolute half way");
        Host.Step(1);
        // 60% of 720 degrees is 432, the same pose as 72. A blend between the start and end
        // rotations, which are equal here, would not have moved at all.
        AssertRotation(Quat.Euler(0f, 432f, 0f), spinner.Rotation, "relative spin at 60%");
        Host.Step(4);
        AssertRotation(Quat.Euler(0f, 90f, 0f), absolute.Rotation, "absolute end");
        AssertRotation(Quaternion.Identity, spinner.Rotation, "two full turns end where they began");
        // The turn is multiplied on the right of the starting rotation, so it goes about the
        // object's own tilted Y axis and not the world's.
        AssertRotation(Quat.Euler(0f, 0f, 30f) * Quat.Euler(0f, 90f, 0f), local.LocalRotation, "turn about its own axes");
    }

    /// <summary>
    /// For positions that went through a blend and may carry float error; landings that must be
    /// exact use Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. The dot is the cosine of half the angle between the two, so 0.9999 lets through a
    /// difference of about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual, string what)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.9999f, $"{what}: rotation {actual} differs from {expected}");
    }

    [Fact]
    public void AJumpPeaksAtItsPowerAboveTheStraightPathAndLandsOnTheEnd()
    {
        var transform = NewTransform(position: new Vector3(0f, 1f, 0f));
        var end = new Vector3(6f, 3f, 0f);
        var completions = 0;
        transform.DoJump(end, 2f, 1, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Host.Step(5);
        // The middle of the straight path is (3, 2, 0). A single arc peaks there, so the height
        // must be 2 + 2 = 4 while X stays on the line.
        var straight = Vector3.Lerp(new Vector3(0f, 1f, 0f), end, 0.5f);
        Assert.Equal(straight.X, transform.Position.X, 4);
        Assert.Equal(straight.Y + 2f, transform.Position.Y, 4);
        Host.Step(5);
        Assert.Equal(end, transform.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void SeveralJumpsTouchTheStraightPathBetweenArcs()
    {
        var transform = NewTransform();
        var heights = new List<float>();
        // The callback sees the position already moved for its frame, and it also runs on the last
        // frame, so ten steps give ten heights.
        transform.DoJump(new Vector3(4f, 0f, 0f), 1f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => heights.Add(transform.Position.Y));
        Host.Step(10);
        // heights at 0.1 .. 1.0 of the way: each arc is 4 f (1 - f) within its half, back on the path at 0.5 and 1
        Assert.Equal(0.64f, heights[0], 4);
        // At 0.2 of the whole way the first arc is at f = 0.4, so 4 × 0.4 × 0.6 = 0.96.
        Assert.Equal(0.96f, heights[1], 4);
        Assert.Equal(0f, heights[4], 4);
        Assert.Equal(0.64f, heights[5], 4);
        Assert.Equal(0f, heights[9]);
    }

    [Fact]
    public void YoyoLoopsGoThereAndBack()
    {
        var transform = NewTransform();
        // The duration is that of one leg, and a loop is one leg too: two yoyo loops are 0.5 s out
        // and 0.5 s back.
        var tween = transform.DoLocalMove(new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Host.Step(5);
        AssertNear(new Vector3(2f, 0f, 0f), transform.LocalPosition);
        Host.Step(3);
        // Three steps into the way back, 0.3 of 0.5 s, is 60% of the return: 2 × 0.4 = 0.8.
        Assert.Equal(0.8f, transform.LocalPosition.X, 4);
        Host.Step(2);
        Assert.Equal(Vector3.Zero, transform.LocalPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void APausedTweenHoldsUntilPlayed()
    {
        var transform = NewTransform();
        var tween = transform.DoMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Host.Step(2);
        tween.Pause();
        Host.Step(5);
        Assert.False(tween.IsPlaying);
        // Still at 0.2 after five paused steps. The 0.8 s left are then covered by the eight steps
        // after Play.
        Assert.Equal(0.2f, transform.Position.X, 4);
        tween.Play();
        Host.Step(8);
        Assert.Equal(1f, transform.Position.X);
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        var owner = new SceneObject("owner").AddComponent<Holder>();
        var transform = NewTransform();
        var tween = transform.DoMove(End, 0.5f);
        // Stays at -1 if the routine never resumes, which no frame number could be mistaken for.
        var resumedAt = -1;
        IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            resumedAt = Time.FrameCount;
        }
        owner.StartRoutine(Wait());
        Host.Step(8);
        // the tween completes in the tween phase of frame 5; routines run before tweens, so the wait ends on frame 6
        Assert.Equal(6, resumedAt);
    }

    /// <summary>
    /// Adds nothing of its own; it exists only to have a component that can start the routine.
    /// </summary>
    private sealed class Holder : Component
    {
    }

    [Fact]
    public void MoreTweensThanTheCapacityStillRun()
    {
        TweenLayer.Setup(4, 1);
        using var log = Log.Capture();
        // Sized from the capacity in force after Setup, so the test goes past the limit by 20
        // whatever that number turns out to be.
        var transforms = new Transform[TweenLayer.TweenCapacity + 20];
        for (var i = 0; i < transforms.Length; i++)
        {
            transforms[i] = NewTransform();
            transforms[i].DoMove(End, 0.3f);
        }
        // Checked before any step: the tweens beyond the capacity must be accepted at once, not
        // dropped or queued.
        Assert.Equal(transforms.Length, TweenLayer.ActiveCount);
        Host.Step(3);
        Assert.All(transforms, t => Assert.Equal(End, t.Position));
        Assert.Equal(0, TweenLayer.ActiveCount);
        Assert.True(log.Contains(ELogLevel.Warning, $"more than {TweenLayer.TweenCapacity} tweens at once: the tween pool grows beyond its capacity"), log.ToString());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadDurationsAndDelaysAreRefused(float seconds)
    {
        var transform = NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.DoMove(End, seconds));
        // Has to be checked before the next line, whose DoMove is valid and starts a tween before
        // SetDelay refuses the value.
        Assert.Equal(0, TweenLayer.ActiveCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.DoMove(End, 1f).SetDelay(seconds));
    }

    [Fact]
    public void BadSettingsAreRefusedWithoutStartingATween()
    {
        var transform = NewTransform();
        Assert.Throws<ArgumentOutOfRangeException>(() => transform.DoJump(End, 1f, 0, 1f));
        // The null getter has to be refused in the call itself, not later when the start value
        // would be read.
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, v => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).DoMove(End, 1f));
        // Checked before the valid tween below is made, so a tween left behind by a refused call
        // cannot hide behind it.
        Assert.Equal(0, TweenLayer.ActiveCount);
        var tween = transform.DoMove(End, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase((Ease)42));
    }
}
