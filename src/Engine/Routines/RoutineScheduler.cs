using System.Collections;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Routines;

/// <summary>Runs every routine: started at once up to the first yield, then resumed in the routine and end-of-frame phases.</summary>
internal static class RoutineScheduler
{
    public static int Count => S.routines.Count - S.finishedSinceCompaction;

    public static Routine Start(Component owner, IEnumerator iterator)
    {
        ArgumentNullException.ThrowIfNull(iterator);
        var routine = new Routine(owner, iterator);
        if (owner.IsDestroyed || owner.owner is null || !owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"routine not started: '{owner.Name}' ({owner.GetType().Name}) is not active in a loaded scene");
            routine.IsRunning = false;
            return routine;
        }
        owner.routineCount++;
        S.routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// A timer: resumed like a routine that yields a <see cref="WaitSeconds"/> of <paramref name="seconds"/> and then
    /// calls <paramref name="callback"/>; stopped like one. Timers are never handed out, so they are reused.
    /// </summary>
    public static void StartTimer(Component owner, float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (owner.IsDestroyed || owner.owner is null || !owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"timer not started: '{owner.Name}' ({owner.GetType().Name}) is not active in a loaded scene");
            return;
        }
        if (S.freeTimers.Count == 0)
        {
            // grown by half of what there is, so a busier moment soon stops costing allocations
            for (var i = Math.Max(1, S.timersMade / 2); i > 0; i--, S.timersMade++) S.freeTimers.Push(new Routine(owner, null));
        }
        var timer = S.freeTimers.Pop();
        timer.Owner = owner;
        timer.IsRunning = true;
        timer.callback = callback;
        timer.wait = WaitKind.ScaledTime;
        timer.minFrame = Time.FrameCount + 1;
        timer.resumeAt = Time.TotalTimeExact + seconds;
        owner.routineCount++;
        S.routines.Add(timer);
    }

    /// <summary>Makes timers up front until <paramref name="count"/> exist, waiting or in use, with room to schedule them.</summary>
    public static void ReserveTimers(Component owner, int count)
    {
        var s = S;
        if (count <= s.timersMade) return;
        s.freeTimers.EnsureCapacity(count);
        for (; s.timersMade < count; s.timersMade++) s.freeTimers.Push(new Routine(owner, null));
        s.routines.EnsureCapacity(s.routines.Count + count);
    }

    /// <summary>
    /// Does nothing on a routine that has ended. A nested child goes down with its parent, while a
    /// routine that was merely awaited runs on.
    /// </summary>
    public static void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        if (routine.awaited is { } child && routine.ownsAwaited) Stop(child);
        End(routine);
        // a routine waiting on this one carries on next frame rather than waiting forever
        if (routine.waiter is { IsRunning: true } waiter && waiter.awaited == routine)
        {
            waiter.awaited = null;
            waiter.wait = WaitKind.NextFrame;
            waiter.minFrame = Time.FrameCount + 1;
        }
    }

    public static void StopAll(Component owner)
    {
        var s = S;
        for (var i = 0; i < s.routines.Count && owner.routineCount > 0; i++)
        {
            var r = s.routines[i];
            if (r.IsRunning && r.Owner == owner) Stop(r);
        }
    }

    private static void End(Routine routine)
    {
        routine.IsRunning = false;
        routine.instruction = null;
        routine.Owner.routineCount--;
        S.finishedSinceCompaction++;
    }

    private static void Step(Routine routine)
    {
        if (routine.callback is { } callback)
        {
            // Ended before the call, so a callback that stops its owner's routines does not end
            // this timer twice, and one that throws leaves the counts right.
            End(routine);
            try { callback(); }
            catch (Exception e) { Log.Exception(e, $"timer on '{routine.Owner.Name}' ({routine.Owner.GetType().Name})"); }
            return;
        }
        var iterator = routine.iterator!;
        while (true)
        {
            bool moved;
            try
            {
                moved = iterator.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on '{routine.Owner.Name}' ({routine.Owner.GetType().Name})");
                // A routine that throws ends like one that ran out, so its waiter still goes on.
                moved = false;
            }
            // The iterator may have stopped its own routine, for instance through StopAll; End has
            // then run already and must not run again.
            if (!routine.IsRunning) return;
            if (!moved)
            {
                End(routine);
                if (routine.waiter is { IsRunning: true } waiter && waiter.awaited == routine)
                {
                    waiter.awaited = null;
                    // The parent resumes within this call, without waiting for its next frame.
                    Step(waiter);
                }
                return;
            }
            if (Park(routine, iterator.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private static bool Park(Routine routine, object? yielded)
    {
        var frame = Time.FrameCount;
        // The scans skip the routine until next frame. Only the end-of-frame wait below lowers
        // this, so that it can still be met in the current frame.
        routine.minFrame = frame + 1;
        routine.instruction = null;
        switch (yielded)
        {
            case null:
                routine.wait = WaitKind.NextFrame;
                return true;
            case WaitSeconds seconds:
                routine.wait = WaitKind.ScaledTime;
                routine.resumeAt = Time.TotalTimeExact + seconds.Seconds;
                return true;
            case WaitRealSeconds real:
                routine.wait = WaitKind.RealTime;
                routine.resumeAt = Time.UnscaledTotalTimeExact + real.Seconds;
                return true;
            case WaitEndOfFrame:
                routine.wait = WaitKind.EndOfFrame;
                routine.minFrame = frame;
                return true;
            case Routine other:
                return AwaitRoutine(routine, other, owns: false);
            case IEnumerator nested:
                // The child takes its first step here. If that step stopped the parent, the result
                // is true, so Step does not advance the stopped iterator.
                var child = Start(routine.Owner, nested);
                return AwaitRoutine(routine, child, owns: true) || !routine.IsRunning;
            case IYieldInstruction instruction:
                routine.wait = WaitKind.Instruction;
                routine.instruction = instruction;
                return true;
            // A value of no known kind waits one frame, as null does.
            default:
                routine.wait = WaitKind.NextFrame;
                return true;
        }
    }

    private static bool AwaitRoutine(Routine routine, Routine other, bool owns)
    {
        if (!other.IsRunning)
        {
            // a nested routine that finished in its first step lets the parent go on in the same frame
            if (owns) return false;
            routine.wait = WaitKind.NextFrame;
            return true;
        }
        if (other.waiter is { IsRunning: true } && other.waiter != routine)
        {
            // someone already waits on it: poll instead of chaining
            routine.wait = WaitKind.Instruction;
            // The poll is answered in a later routine phase, whereas a chained waiter resumes in
            // the very step that finishes the other routine.
            routine.instruction = new RoutineFinished(other);
            return true;
        }
        routine.wait = WaitKind.Routine;
        routine.awaited = other;
        routine.ownsAwaited = owns;
        other.waiter = routine;
        return true;
    }

    /// <summary>
    /// Moves every wait by the change of the clock when a run is set to another moment, so each routine still has the
    /// frames and seconds it had left.
    /// </summary>
    public static void Rebase(int frames, double scaled, double real)
    {
        var routines = S.routines;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            r.minFrame += frames;
            if (r.wait == WaitKind.ScaledTime) r.resumeAt += scaled;
            else if (r.wait == WaitKind.RealTime) r.resumeAt += real;
        }
    }

    /// <summary>The routine phase: next-frame, timed and conditional waits.</summary>
    public static void ResumeFramePhase()
    {
        var s = S;
        var frame = Time.FrameCount;
        var count = s.routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = s.routines[i];
            if (!r.IsRunning || r.minFrame > frame) continue;
            var ready = r.wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => Time.TotalTimeExact >= r.resumeAt,
                WaitKind.RealTime => Time.UnscaledTotalTimeExact >= r.resumeAt,
                WaitKind.Instruction => !KeepWaiting(r),
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>The end-of-frame phase.</summary>
    public static void ResumeEndOfFramePhase()
    {
        var s = S;
        var frame = Time.FrameCount;
        var count = s.routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = s.routines[i];
            if (r.IsRunning && r.wait == WaitKind.EndOfFrame && r.minFrame <= frame) Step(r);
        }
        Compact();
    }

    private static bool KeepWaiting(Routine r)
    {
        try
        {
            return r.instruction!.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of a routine on '{r.Owner.Name}'");
            // A condition that throws ends its routine. Returning true keeps the caller from
            // stepping it, and Stop releases any waiter.
            Stop(r);
            return true;
        }
    }

    private static void Compact()
    {
        var s = S;
        if (s.finishedSinceCompaction == 0) return;
        var write = 0;
        for (var read = 0; read < s.routines.Count; read++)
        {
            var r = s.routines[read];
            if (r.IsRunning)
            {
                s.routines[write++] = r;
                continue;
            }
            if (r.callback is null) continue;
            // a finished timer lets go of its call and waits for the next one
            r.callback = null;
            r.instruction = null;
            s.freeTimers.Push(r);
        }
        s.routines.RemoveRange(write, s.routines.Count - write);
        s.finishedSinceCompaction = 0;
    }

    /// <summary>
    /// Still answers correctly after the routine has left the list, because routines are not reused
    /// and IsRunning stays false.
    /// </summary>
    private sealed class RoutineFinished(Routine routine) : IYieldInstruction
    {
        public bool KeepWaiting => routine.IsRunning;
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly List<Routine> routines = new(256);
        public readonly Stack<Routine> freeTimers = new(64);
        public int timersMade;
        public int finishedSinceCompaction;
    }
}
