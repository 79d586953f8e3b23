/*
 * Runs a component's routines and timers through a headless host, one frame at a time, and checks
 * in which frame they resume, fire or stop. Each test starts work on the shared owner, advances
 * the host with Step and then reads IsRunning or the log, where Waits notes the frame number
 * before and after its single yield. Nothing moves between steps, so a test can change the time
 * scale, a flag or the active state at an exact point. The host comes from a field initializer and
 * therefore exists before the constructor creates the owner.
 */
using System.Collections;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Routines;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// A fixed 0.1 s step lets waits be counted in frames: 1 s is about ten steps, and 0.25 s is
    /// passed on the third.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FixedStep = 0.1f });
    private readonly Component owner;
    private readonly List<string> log = new();

    public RoutineTests() => owner = new SceneObject("owner").AddComponent<Holder>();

    public void Dispose() => host.Dispose();

    private sealed class Holder : Component
    {
    }

    /// <summary>
    /// The body of an iterator runs only when it is advanced, so the start entry also shows that
    /// StartRoutine did advance it.
    /// </summary>
    private IEnumerator Waits(object instruction, string label)
    {
        log.Add(label + ":start@" + Time.FrameCount);
        yield return instruction;
        log.Add(label + ":resumed@" + Time.FrameCount);
    }

    /// <summary>
    /// Forty frames are 4 s of real time. At scale 0.1 that is only 0.4 s of scaled time, so a
    /// scaled wait of 1 s is still pending, while a real one ends after ten frames at either scale.
    /// </summary>
    [Theory]
    // time scale, instruction, frames to wait (0.1 s frames); -1 = still waiting after 40 frames
    [InlineData(1f, "scaled", 10)]
    [InlineData(0.1f, "scaled", -1)]
    [InlineData(0f, "scaled", -1)]
    [InlineData(0.1f, "real", 10)]
    [InlineData(0f, "real", 10)]
    public void TimedWaitsFollowTheirClock(float timeScale, string kind, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        object wait = kind == "scaled" ? new WaitSeconds(1f) : new WaitRealSeconds(1f);
        var routine = owner.StartRoutine(Waits(wait, "w"));
        var frames = 0;
        while (routine.IsRunning && frames < 40)
        {
            host.Step();
            frames++;
        }
        // One extra frame is accepted, because summed 0.1f steps need not land exactly on 1.
        if (expectedFrames < 0) Assert.True(routine.IsRunning, $"a {kind} wait of 1 s ended after {frames} frames at time scale {timeScale}");
        else Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void ARoutineRunsAtOnceUntilItsFirstYieldAndNullResumesNextFrame()
    {
        // Stepping once first makes FrameCount 1, so the start and the resume carry different,
        // known numbers.
        host.Step();
        owner.StartRoutine(Waits(null!, "n"));
        Assert.Equal(new[] { "n:start@1" }, log);
        host.Step();
        Assert.Equal(new[] { "n:start@1", "n:resumed@2" }, log);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterLateUpdate()
    {
        host.Step();
        // The start falls between two steps, while FrameCount is still 1, so the first end of
        // frame to come is that of frame 2.
        owner.StartRoutine(Waits(WaitEndOfFrame.Instance, "e"));
        host.Step();
        Assert.Equal(new[] { "e:start@1", "e:resumed@2" }, log);
    }

    [Fact]
    public void WaitUntilChecksFromTheNextFrame()
    {
        var open = false;
        // The lambda captures the variable, not its value, so setting open later changes what the
        // waiting routine sees.
        var routine = owner.StartRoutine(Waits(new WaitUntil(() => open), "u"));
        host.Step(3);
        Assert.True(routine.IsRunning);
        open = true;
        host.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void WaitingForAnotherRoutineResumesWhenItEnds()
    {
        // A yielded enumerator runs at once up to its own first yield, hence both begin entries in
        // frame 1. Its two nulls carry it to frame 3, and the outer routine goes on in that same
        // frame instead of losing one.
        IEnumerator Outer()
        {
            log.Add("outer:begin");
            yield return Inner();
            log.Add("outer:end@" + Time.FrameCount);
        }
        IEnumerator Inner()
        {
            log.Add("inner:begin");
            yield return null;
            yield return null;
            log.Add("inner:end@" + Time.FrameCount);
        }
        host.Step();
        owner.StartRoutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end@3", "outer:end@3" }, log);
    }

    [Fact]
    public void StoppingAndDeactivationEndRoutinesButDisablingTheComponentDoesNot()
    {
        // A wait of 100 s cannot run out within these few steps, so a routine seen as ended was
        // stopped.
        var stopped = owner.StartRoutine(Waits(new WaitSeconds(100), "s"));
        owner.StopRoutine(stopped);
        Assert.False(stopped.IsRunning);

        var survives = owner.StartRoutine(Waits(new WaitSeconds(100), "d"));
        owner.Enabled = false;
        host.Step();
        Assert.True(survives.IsRunning, "disabling a component must not stop its routines");

        owner.SceneObject.SetActive(false);
        Assert.False(survives.IsRunning, "deactivating the object must stop its routines");

        owner.SceneObject.SetActive(true);
        var ended = owner.StartRoutine(Waits(new WaitSeconds(100), "x"));
        // Unlike StopRoutine and SetActive, which are checked without a step, destruction takes
        // effect at the end of the frame and needs one.
        EngineObject.Destroy(owner.SceneObject);
        host.Step();
        Assert.False(ended.IsRunning, "destroying the object must stop its routines");
    }

    [Fact]
    public void ATimerFiresInTheFrameAnEquallyLongWaitResumesAndStopsAsRoutinesDo()
    {
        var fired = new List<int>();
        Action callback = () => fired.Add(Time.FrameCount);
        host.Step();
        owner.StartRoutine(Waits(new WaitSeconds(0.25f), "r"));
        owner.StartTimer(0.25f, callback);
        host.Step(5);
        // The expected frame is taken from the timer itself, so the test demands that both agree,
        // whatever the number. Single also fails if the timer fired twice or not at all.
        Assert.Equal(new[] { "r:start@1", "r:resumed@" + fired.Single() }, log);

        // the finished timer is reused; deactivation and stopping every routine end the waiting ones
        owner.StartTimer(0.1f, callback);
        // Reactivating the object must not revive the timer that deactivation ended.
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        owner.StartTimer(0.1f, callback);
        owner.StopAllRoutines();
        host.Step(3);
        Assert.Single(fired);
        owner.StartTimer(0.1f, callback);
        host.Step(2);
        Assert.Equal(2, fired.Count);
        Assert.Throws<ArgumentNullException>(() => owner.StartTimer(1f, null!));
    }

    [Fact]
    public void ReservedTimersStartWithoutAllocatingAndAllFire()
    {
        var fired = 0;
        // The delegate is created once, before the measurement, so that only what StartTimer
        // allocates is counted.
        Action callback = () => fired++;
        host.Step();
        owner.ReserveTimers(40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The delays cycle through 0, 0.1, 0.2 and 0.3 s, so the six steps below outlast the
        // longest.
        for (var i = 0; i < 40; i++) owner.StartTimer(0.1f * (i % 4), callback);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        host.Step(6);
        Assert.Equal(40, fired);
        Assert.Throws<ArgumentOutOfRangeException>(() => owner.ReserveTimers(-1));
    }

    [Fact]
    public void ARoutineCanWaitForASceneLoad()
    {
        SceneManager.RegisterBuilder("Scenes/Next", _ => null);
        var op = SceneManager.LoadSceneAsync("Scenes/Next");
        var routine = owner.StartRoutine(Waits(op, "load"));
        // Watching the routine and not the load keeps stepping until the wait has been resumed as
        // well.
        host.StepUntil(() => !routine.IsRunning, 1f);
        Assert.True(op.IsDone);
        Assert.False(routine.IsRunning);
    }
}
