using System.Collections;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Routines;

/// <summary>Runs every routine: started at once up to the first yield, then resumed in the routine and end-of-frame phases.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> routines = new(256);
    private static int finishedSinceCompaction;

    public static int Count => routines.Count - finishedSinceCompaction;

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
        routines.Add(routine);
        Step(routine);
        return routine;
    }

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
        for (var i = 0; i < routines.Count && owner.routineCount > 0; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Owner == owner) Stop(r);
        }
    }

    private static void End(Routine routine)
    {
        routine.IsRunning = false;
        routine.instruction = null;
        routine.Owner.routineCount--;
        finishedSinceCompaction++;
    }

    private static void Step(Routine routine)
    {
        while (true)
        {
            bool moved;
            try
            {
                moved = routine.iterator.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on '{routine.Owner.Name}' ({routine.Owner.GetType().Name})");
                moved = false;
            }
            if (!routine.IsRunning) return;
            if (!moved)
            {
                End(routine);
                if (routine.waiter is { IsRunning: true } waiter && waiter.awaited == routine)
                {
                    waiter.awaited = null;
                    Step(waiter);
                }
                return;
            }
            if (Park(routine, routine.iterator.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private static bool Park(Routine routine, object? yielded)
    {
        var frame = Time.FrameCount;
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
                var child = Start(routine.Owner, nested);
                return AwaitRoutine(routine, child, owns: true) || !routine.IsRunning;
            case IYieldInstruction instruction:
                routine.wait = WaitKind.Instruction;
                routine.instruction = instruction;
                return true;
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
            routine.instruction = new RoutineFinished(other);
            return true;
        }
        routine.wait = WaitKind.Routine;
        routine.awaited = other;
        routine.ownsAwaited = owns;
        other.waiter = routine;
        return true;
    }

    /// <summary>The routine phase: next-frame, timed and conditional waits.</summary>
    public static void ResumeFramePhase()
    {
        var frame = Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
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
        var frame = Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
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
            Stop(r);
            return true;
        }
    }

    private static void Compact()
    {
        if (finishedSinceCompaction == 0) return;
        routines.RemoveAll(static r => !r.IsRunning);
        finishedSinceCompaction = 0;
    }

    public static void Reset()
    {
        routines.Clear();
        finishedSinceCompaction = 0;
    }

    private sealed class RoutineFinished(Routine routine) : IYieldInstruction
    {
        public bool KeepWaiting => routine.IsRunning;
    }
}
