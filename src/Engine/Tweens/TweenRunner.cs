/*
 * Runs pooled tweens and sequences through one shared list that a frame callback walks, stepping
 * each live entry by scaled or unscaled time. Setup must have hooked that callback before anything
 * runs, so the acquire and kill paths call EnsureSetup first. Acquiring marks an object alive and
 * lists it; ending it lowers the live count, and the object goes back on its free stack once no
 * list holds it. The updating flag decides which list receives new objects and whether slots may
 * be emptied or moved, while inList and listIndex on each object must agree with the lists.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// Owns the pools and the list of running tweens and sequences, and advances them in the frame's tween phase.
/// Objects started during the phase wait in a side list until it ends; objects that end are dropped from the
/// list and returned to their pool as the walk passes them, so callbacks may start and kill tweens freely.
/// </summary>
internal static class TweenRunner
{
    private static readonly Stack<TweenCore> freeTweens = new();
    private static readonly Stack<SequenceCore> freeSequences = new();
    /// <summary>
    /// Entries are nullable because Unlist blanks a slot instead of removing it, which keeps the
    /// listIndex of the other entries valid.
    /// </summary>
    private static readonly List<Playable?> running = new();
    private static readonly List<Playable> startedDuringPhase = new();
    private static readonly Action phase = RunPhase;
    private static readonly Action reset = Reset;

    private static bool initialised;
    private static bool updating;
    private static int tweenCapacity;
    private static int sequenceCapacity;
    /// <summary>
    /// Counts objects ever created, in use or pooled, so Setup adds only the shortfall: with 2000
    /// created, raising the capacity to 2500 pushes 500 more.
    /// </summary>
    private static int tweensCreated;
    private static int sequencesCreated;
    private static bool warnedTweens;
    private static bool warnedSequences;
    /// <summary>
    /// Null slots left in the running list by Unlist; the next walk or compaction closes them and
    /// sets this back to zero.
    /// </summary>
    private static int holes;

    internal static int LiveTweens { get; private set; }

    internal static int LiveSequences { get; private set; }

    internal static int TweenCapacity => tweenCapacity;

    internal static int SequenceCapacity => sequenceCapacity;

    /// <summary>Hooks the phase and the reset handler into the frame and fills the pools up to the capacities.</summary>
    internal static void Setup(int tweens, int sequences)
    {
        // Both checks come before any change, so a negative capacity throws with nothing hooked or
        // resized.
        ArgumentOutOfRangeException.ThrowIfNegative(tweens, nameof(tweens));
        ArgumentOutOfRangeException.ThrowIfNegative(sequences, nameof(sequences));
        GameLoop.TweenPhase = phase;
        GameLoop.OnReset(reset);
        initialised = true;
        // Capacities only grow; a later call with smaller numbers keeps the larger ones.
        tweenCapacity = Math.Max(tweenCapacity, tweens);
        sequenceCapacity = Math.Max(sequenceCapacity, sequences);
        while (tweensCreated < tweenCapacity) { freeTweens.Push(new TweenCore()); tweensCreated++; }
        while (sequencesCreated < sequenceCapacity) { freeSequences.Push(new SequenceCore()); sequencesCreated++; }
        var listCapacity = tweenCapacity + sequenceCapacity;
        if (running.Capacity < listCapacity) running.Capacity = listCapacity;
        if (startedDuringPhase.Capacity < listCapacity) startedDuringPhase.Capacity = listCapacity;
    }

    /// <summary>The lazy path, so a tween started without <see cref="Tweens.Setup"/> still runs.</summary>
    internal static void EnsureSetup()
    {
        // Also hooks in again when the frame's tween phase no longer holds this runner's callback.
        // Since Setup takes the maximum, this path can raise a smaller chosen capacity to the
        // default.
        if (!initialised || GameLoop.TweenPhase != phase) Setup(Tweens.DefaultTweenCapacity, Tweens.DefaultSequenceCapacity);
    }

    internal static TweenCore AcquireTween()
    {
        EnsureSetup();
        TweenCore core;
        if (freeTweens.Count > 0)
        {
            core = freeTweens.Pop();
        }
        else
        {
            // Warns once until the next Reset, then keeps allocating; the extra objects join the
            // pool when they are returned.
            if (!warnedTweens)
            {
                warnedTweens = true;
                Log.Warning($"more than {tweenCapacity} tweens at once: the tween pool grows beyond its capacity");
            }
            core = new TweenCore();
            tweensCreated++;
        }
        core.alive = true;
        LiveTweens++;
        Add(core);
        return core;
    }

    internal static SequenceCore AcquireSequence()
    {
        EnsureSetup();
        SequenceCore core;
        if (freeSequences.Count > 0)
        {
            core = freeSequences.Pop();
        }
        else
        {
            if (!warnedSequences)
            {
                warnedSequences = true;
                Log.Warning($"more than {sequenceCapacity} sequences at once: the sequence pool grows beyond its capacity");
            }
            core = new SequenceCore();
            sequencesCreated++;
        }
        core.alive = true;
        LiveSequences++;
        Add(core);
        return core;
    }

    /// <summary>
    /// During a walk a new object must not go into the running list, because the walk ends by
    /// cutting everything after the last survivor and would drop it. Index -1 marks an object that
    /// has no slot there.
    /// </summary>
    private static void Add(Playable item)
    {
        item.inList = true;
        if (updating)
        {
            item.listIndex = -1;
            startedDuringPhase.Add(item);
        }
        else
        {
            item.listIndex = running.Count;
            running.Add(item);
        }
    }

    /// <summary>Takes an object out of the list at once when no walk is under way, so its pool slot frees up now.</summary>
    internal static void Unlist(Playable item)
    {
        // Dead objects keep their slot, as whoever next passes over it returns them to the pool.
        // During a walk slots are left alone because the walk is rewriting them.
        if (updating || !item.alive || !item.inList || item.listIndex < 0) return;
        running[item.listIndex] = null;
        holes++;
        item.inList = false;
        item.listIndex = -1;
    }

    /// <summary>
    /// Lowers the count when a run ends, separately from the return to the pool, which may come
    /// later when a list lets go of the object.
    /// </summary>
    internal static void TweenReleased() => LiveTweens--;

    internal static void SequenceReleased() => LiveSequences--;

    internal static void ReturnTween(TweenCore core) => freeTweens.Push(core);

    internal static void ReturnSequence(SequenceCore core) => freeSequences.Push(core);

    /// <summary>Ends an object outside the walk and frees its slot; inside the walk the list does that.</summary>
    internal static void KillNow(Playable item, bool complete)
    {
        // Must come before the kill, since Unlist ignores objects that are no longer alive.
        Unlist(item);
        if (complete) item.Complete();
        else item.Kill();
    }

    private static void RunPhase()
    {
        if (updating) return;
        updating = true;
        try
        {
            var scaled = Time.DeltaTime;
            var real = Time.UnscaledDeltaTime;
            var count = running.Count;
            // Survivors are packed to the front in order. The write position never passes the read
            // position, so only slots already read are overwritten: A, null, dead B, C becomes A,
            // C with write at 2, and the last two slots are cut.
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                var item = running[read];
                if (item is null) continue;
                // held in hand: a release now goes straight to the pool
                item.inList = false;
                item.listIndex = -1;
                // Catches an object that ended while listed, for instance killed by an earlier
                // entry's callback in this same walk.
                if (!item.alive)
                {
                    item.ReturnToPool();
                    continue;
                }
                // A tween that belongs to a sequence leaves the list here and is not stepped by
                // this walk.
                if (item is TweenCore { sequence: not null }) continue;
                // A callback inside the step may end this run, and the pooled object may already
                // be in use again and waiting in the side list. The changed generation reveals
                // that, and keeping the object here too would list it twice.
                var gen = item.generation;
                if (!item.paused) Step(item, item.unscaled ? real : scaled);
                if (item.generation != gen || !item.alive || item is TweenCore { sequence: not null }) continue;
                item.inList = true;
                item.listIndex = write;
                running[write++] = item;
            }
            running.RemoveRange(write, running.Count - write);
            holes = 0;
        }
        finally
        {
            // Cleared in the finally block so that a failed walk cannot block later frames, and so
            // that started objects are still merged.
            updating = false;
            MergeStarted();
        }
    }

    private static void Step(Playable item, float delta)
    {
        try
        {
            item.Step(delta);
        }
        catch (Exception e)
        {
            // callbacks and property access are guarded inside; this keeps the list whole whatever else goes wrong
            Log.Exception(e, "advancing a tween");
            item.Kill();
        }
    }

    private static void MergeStarted()
    {
        for (var i = 0; i < startedDuringPhase.Count; i++)
        {
            var item = startedDuringPhase[i];
            if (!item.inList) continue;
            // Started and ended within the same phase: it stayed in the side list until now, so it
            // is returned to the pool here without ever being stepped.
            if (!item.alive)
            {
                item.inList = false;
                item.ReturnToPool();
                continue;
            }
            if (item is TweenCore { sequence: not null })
            {
                item.inList = false;
                continue;
            }
            item.listIndex = running.Count;
            running.Add(item);
        }
        startedDuringPhase.Clear();
    }

    /// <summary>Every live tween or sequence whose target or id equals the key; children of sequences included.</summary>
    internal static int Kill(object key, bool complete)
    {
        EnsureSetup();
        var killed = 0;
        killed += KillIn(running, running.Count, key, complete);
        // Objects started during the current walk are only in the side list, so a kill from a
        // callback must search that as well.
        if (updating) killed += KillIn(startedDuringPhase, startedDuringPhase.Count, key, complete);
        CompactIfSparse();
        return killed;
    }

    /// <summary>
    /// A null key matches everything. The count is taken at entry so that objects appended by
    /// completion callbacks are spared, and the list length is checked again because a callback can
    /// shorten the list.
    /// </summary>
    private static int KillIn<T>(List<T> list, int count, object? key, bool complete) where T : Playable?
    {
        var killed = 0;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var item = list[i];
            if (item is null || !item.alive) continue;
            if (item is SequenceCore sequence) killed += KillChildren(sequence, key, complete);
            // Checked again because ending the children may have ended the sequence itself.
            if (!item.alive || item is TweenCore { sequence: not null }) continue;
            if (key is not null && !item.Matches(key)) continue;
            killed++;
            KillNow(item, complete);
        }
        return killed;
    }

    private static int KillChildren(SequenceCore sequence, object? key, bool complete)
    {
        // When everything is killed, children go with their sequence and are not counted
        // separately.
        if (key is null) return 0;
        var killed = 0;
        var gen = sequence.generation;
        for (var i = 0; i < sequence.entries.Count; i++)
        {
            var entry = sequence.entries[i];
            if (!entry.TweenAlive || !entry.tween!.Matches(key)) continue;
            killed++;
            if (complete) entry.tween.Complete();
            else entry.tween.Kill();
            // Ending a child can end the sequence's run, after which its entries no longer belong
            // to the run being searched.
            if (sequence.generation != gen) break;
        }
        return killed;
    }

    /// <summary>Every live tween and sequence (a sequence's children go with it).</summary>
    internal static int KillAll(bool complete)
    {
        EnsureSetup();
        var killed = KillIn(running, running.Count, null, complete);
        if (updating) killed += KillIn(startedDuringPhase, startedDuringPhase.Count, null, complete);
        CompactIfSparse();
        return killed;
    }

    private static void CompactIfSparse()
    {
        // Compacts only when at least a quarter of the slots are empty, which spares a full pass
        // after each small kill: with 100 slots, 24 holes are left and 25 are closed.
        if (updating || holes == 0 || holes * 4 < running.Count) return;
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var item = running[read];
            if (item is null) continue;
            // The index must follow the object to its new slot, or a later Unlist would blank
            // someone else's.
            item.listIndex = write;
            running[write++] = item;
        }
        running.RemoveRange(write, running.Count - write);
        holes = 0;
    }

    /// <summary>The engine reset: everything running is dropped without callbacks and the pools are full again.</summary>
    private static void Reset()
    {
        for (var i = 0; i < running.Count; i++)
        {
            var item = running[i];
            if (item is null) continue;
            // Cleared before Discard so that the release puts the object straight into its pool
            // rather than waiting for a list that is about to be emptied.
            item.inList = false;
            item.listIndex = -1;
            if (item.alive && item is not TweenCore { sequence: not null }) item.Discard();
            else if (!item.alive) item.ReturnToPool();
        }
        for (var i = 0; i < startedDuringPhase.Count; i++)
        {
            var item = startedDuringPhase[i];
            item.inList = false;
            if (item.alive && item is not TweenCore { sequence: not null }) item.Discard();
            else if (!item.alive) item.ReturnToPool();
        }
        running.Clear();
        startedDuringPhase.Clear();
        holes = 0;
        updating = false;
        // Lets each pool warn again after a reset; the capacities and creation counts stay, since
        // the pooled objects are kept.
        warnedTweens = warnedSequences = false;
    }
}
