/*
 * Hands out pooled tweens and sequences, steps them once per tween phase and recycles them, with
 * its mutable state kept per run in a State fetched through S. The acquire methods pop or create
 * an object, mark it alive and list it; RunPhase steps the listed items, closes gaps in place and
 * then merges in what callbacks started meanwhile. Kills may arrive at any time: outside a walk
 * they leave null holes, during one the walk drops the dead. The inList flag settles who returns a
 * dead object to its pool: the list while it is set, the release itself once it is cleared.
 * RunPhase must be hooked into the frame first, so acquiring and killing go through EnsureSetup.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// Owns the pools and the list of running tweens and sequences, and advances them in the frame's tween phase.
/// Objects started during the phase wait in a side list until it ends; objects that end are dropped from the
/// list and returned to their pool as the walk passes them, so callbacks may start and kill tweens freely.
/// </summary>
internal static class TweenRunner
{
    /// <summary>
    /// Kept in a field because EnsureSetup compares the frame's hook with it to tell whether the
    /// phase is still installed.
    /// </summary>
    private static readonly Action phase = RunPhase;

    internal static int LiveTweens { get => S.LiveTweens; private set => S.LiveTweens = value; }

    internal static int LiveSequences { get => S.LiveSequences; private set => S.LiveSequences = value; }

    internal static int TweenCapacity => S.tweenCapacity;

    internal static int SequenceCapacity => S.sequenceCapacity;

    /// <summary>Hooks the phase and the reset handler into the frame and fills the pools up to the capacities.</summary>
    internal static void Setup(int tweens, int sequences)
    {
        var s = S;
        ArgumentOutOfRangeException.ThrowIfNegative(tweens, nameof(tweens));
        ArgumentOutOfRangeException.ThrowIfNegative(sequences, nameof(sequences));
        GameLoop.TweenPhase = phase;
        s.initialised = true;
        // Capacities only rise, so a later call with smaller numbers, such as the lazy defaults,
        // takes nothing away.
        s.tweenCapacity = Math.Max(s.tweenCapacity, tweens);
        s.sequenceCapacity = Math.Max(s.sequenceCapacity, sequences);
        // Counts objects ever created, in use or not, so only the difference is added: with 2100
        // made through overflow, a capacity of 3000 adds 900.
        while (s.tweensCreated < s.tweenCapacity) { s.freeTweens.Push(new TweenCore()); s.tweensCreated++; }
        while (s.sequencesCreated < s.sequenceCapacity) { s.freeSequences.Push(new SequenceCore()); s.sequencesCreated++; }
        var listCapacity = s.tweenCapacity + s.sequenceCapacity;
        if (s.running.Capacity < listCapacity) s.running.Capacity = listCapacity;
        if (s.startedDuringPhase.Capacity < listCapacity) s.startedDuringPhase.Capacity = listCapacity;
    }

    /// <summary>The lazy path, so a tween started without <see cref="Tweens.Setup"/> still runs.</summary>
    internal static void EnsureSetup()
    {
        if (!S.initialised || GameLoop.TweenPhase != phase) Setup(Tweens.DefaultTweenCapacity, Tweens.DefaultSequenceCapacity);
    }

    /// <summary>
    /// Takes a tween from the pool, or a new one when the pool is empty, and lists it before the
    /// caller has configured it. Overflow is logged once per run, and the extra object joins the
    /// pool when it is returned.
    /// </summary>
    internal static TweenCore AcquireTween()
    {
        var s = S;
        EnsureSetup();
        TweenCore core;
        if (s.freeTweens.Count > 0)
        {
            core = s.freeTweens.Pop();
        }
        else
        {
            if (!s.warnedTweens)
            {
                s.warnedTweens = true;
                Log.Warning($"more than {s.tweenCapacity} tweens at once: the tween pool grows beyond its capacity");
            }
            core = new TweenCore();
            s.tweensCreated++;
        }
        core.alive = true;
        // Balanced by TweenReleased.
        s.LiveTweens++;
        Add(core);
        return core;
    }

    internal static SequenceCore AcquireSequence()
    {
        var s = S;
        EnsureSetup();
        SequenceCore core;
        if (s.freeSequences.Count > 0)
        {
            core = s.freeSequences.Pop();
        }
        else
        {
            if (!s.warnedSequences)
            {
                s.warnedSequences = true;
                Log.Warning($"more than {s.sequenceCapacity} sequences at once: the sequence pool grows beyond its capacity");
            }
            core = new SequenceCore();
            s.sequencesCreated++;
        }
        core.alive = true;
        s.LiveSequences++;
        Add(core);
        return core;
    }

    /// <summary>
    /// Listing gives the list charge of the object's return to the pool. During a walk the item
    /// goes to the side list with index -1, so running does not grow under the loop and the new
    /// item gets its first step in a later phase.
    /// </summary>
    private static void Add(Playable item)
    {
        var s = S;
        item.inList = true;
        if (s.updating)
        {
            item.listIndex = -1;
            s.startedDuringPhase.Add(item);
        }
        else
        {
            item.listIndex = s.running.Count;
            s.running.Add(item);
        }
    }

    /// <summary>Takes an object out of the list at once when no walk is under way, so its pool slot frees up now.</summary>
    internal static void Unlist(Playable item)
    {
        var s = S;
        if (s.updating || !item.alive || !item.inList || item.listIndex < 0) return;
        // A null hole instead of a removal keeps the listIndex of the other items valid and lets a
        // KillIn loop carry on over the same positions.
        s.running[item.listIndex] = null;
        s.holes++;
        item.inList = false;
        item.listIndex = -1;
    }

    internal static void TweenReleased() => S.LiveTweens--;

    internal static void SequenceReleased() => S.LiveSequences--;

    internal static void ReturnTween(TweenCore core) => S.freeTweens.Push(core);

    internal static void ReturnSequence(SequenceCore core) => S.freeSequences.Push(core);

    /// <summary>Ends an object outside the walk and frees its slot; inside the walk the list does that.</summary>
    internal static void KillNow(Playable item, bool complete)
    {
        // Has to come before the kill: with inList cleared, the release puts the object straight
        // into its pool. During a walk Unlist does nothing, and a listed item is returned when the
        // list next passes it.
        Unlist(item);
        if (complete) item.Complete();
        else item.Kill();
    }

    private static void RunPhase()
    {
        var s = S;
        // A callback that runs the phase again would walk a half-compacted list, so the nested
        // call returns at once.
        if (s.updating) return;
        s.updating = true;
        try
        {
            var scaled = Time.DeltaTime;
            var real = Time.UnscaledDeltaTime;
            var count = s.running.Count;
            // Survivors are moved down to this index as the walk goes, which squeezes out holes
            // and dead items in one pass.
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                var item = s.running[read];
                if (item is null) continue;
                // held in hand: a release now goes straight to the pool
                item.inList = false;
                item.listIndex = -1;
                if (!item.alive)
                {
                    item.ReturnToPool();
                    continue;
                }
                // A tween that has joined a sequence leaves the list here, because the sequence's
                // clock drives it from then on.
                if (item is TweenCore { sequence: not null }) continue;
                var gen = item.generation;
                if (!item.paused) Step(item, item.unscaled ? real : scaled);
                // A step can end the item, and a callback may already have taken the same object
                // from the pool for a new tween. It is then alive again and sits in the side list,
                // so alive alone is not enough; the changed generation keeps it from being listed
                // twice.
                if (item.generation != gen || !item.alive || item is TweenCore { sequence: not null }) continue;
                item.inList = true;
                item.listIndex = write;
                s.running[write++] = item;
            }
            s.running.RemoveRange(write, s.running.Count - write);
            s.holes = 0;
        }
        finally
        {
            // Runs even when the walk throws, since a flag left set would make later phases return
            // at once. It is cleared before merging because the side list now goes into running.
            s.updating = false;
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
            // Ends the failing item, so RunPhase finds it dead or recycled and drops it.
            item.Kill();
        }
    }

    private static void MergeStarted()
    {
        var s = S;
        for (var i = 0; i < s.startedDuringPhase.Count; i++)
        {
            var item = s.startedDuringPhase[i];
            if (!item.inList) continue;
            // Started and ended within the same phase: it never reaches running and goes back to
            // the pool from here.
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
            item.listIndex = s.running.Count;
            s.running.Add(item);
        }
        s.startedDuringPhase.Clear();
    }

    /// <summary>Every live tween or sequence whose target or id equals the key; children of sequences included.</summary>
    internal static int Kill(object key, bool complete)
    {
        EnsureSetup();
        var killed = 0;
        killed += KillIn(S.running, S.running.Count, key, complete);
        if (S.updating) killed += KillIn(S.startedDuringPhase, S.startedDuringPhase.Count, key, complete);
        CompactIfSparse();
        return killed;
    }

    /// <summary>
    /// Kills the matching items among the first count slots; a null key matches everything. The
    /// fixed count leaves out items that callbacks append, and the check against list.Count covers
    /// a nested kill that compacts the list.
    /// </summary>
    private static int KillIn<T>(List<T> list, int count, object? key, bool complete) where T : Playable?
    {
        var killed = 0;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var item = list[i];
            if (item is null || !item.alive) continue;
            // Children go first and count separately: killing by a target shared by a sequence and
            // its two tweens gives 3 if the sequence outlives its children, while KillAll counts
            // 1.
            if (item is SequenceCore sequence) killed += KillChildren(sequence, key, complete);
            // Ending the children may have ended the sequence too. A tween owned by a sequence is
            // skipped, as it is reached through that sequence.
            if (!item.alive || item is TweenCore { sequence: not null }) continue;
            if (key is not null && !item.Matches(key)) continue;
            killed++;
            KillNow(item, complete);
        }
        return killed;
    }

    private static int KillChildren(SequenceCore sequence, object? key, bool complete)
    {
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
            // A callback may have ended the sequence and sent it back for reuse, in which case its
            // entries no longer belong to the run being killed.
            if (sequence.generation != gen) break;
        }
        return killed;
    }

    /// <summary>Every live tween and sequence (a sequence's children go with it).</summary>
    internal static int KillAll(bool complete)
    {
        EnsureSetup();
        var killed = KillIn(S.running, S.running.Count, null, complete);
        if (S.updating) killed += KillIn(S.startedDuringPhase, S.startedDuringPhase.Count, null, complete);
        CompactIfSparse();
        return killed;
    }

    /// <summary>
    /// Closes holes once they fill at least a quarter of the list: of 100 slots, 24 holes stay (96
    /// &lt; 100) and 25 are compacted. Below that the next walk removes them. It is skipped during
    /// a walk, which is moving the same entries itself.
    /// </summary>
    private static void CompactIfSparse()
    {
        var s = S;
        if (s.updating || s.holes == 0 || s.holes * 4 < s.running.Count) return;
        var write = 0;
        for (var read = 0; read < s.running.Count; read++)
        {
            var item = s.running[read];
            if (item is null) continue;
            item.listIndex = write;
            s.running[write++] = item;
        }
        s.running.RemoveRange(write, s.running.Count - write);
        s.holes = 0;
    }

    /// <summary>
    /// Looked up on each use so that it follows the current run; methods copy it to a local to
    /// avoid repeated lookups.
    /// </summary>
    private static State S => RunContext.Current.Get<State>();

    private sealed class State : IDisposable
    {
        public readonly Stack<TweenCore> freeTweens = new();
        public readonly Stack<SequenceCore> freeSequences = new();
        /// <summary>
        /// Outside a walk an item's listIndex is its position here, and null marks a hole.
        /// </summary>
        public readonly List<Playable?> running = new();
        public readonly List<Playable> startedDuringPhase = new();
        public bool initialised;
        public bool updating;
        public int tweenCapacity;
        public int sequenceCapacity;
        public int tweensCreated;
        public int sequencesCreated;
        public bool warnedTweens;
        public bool warnedSequences;
        public int holes;
        public int LiveTweens;
        public int LiveSequences;

        /// <summary>The run's end: everything running is dropped without callbacks, so handles kept past it see nothing alive.</summary>
        public void Dispose()
        {
            for (var i = 0; i < running.Count; i++)
            {
                var item = running[i];
                if (item is null) continue;
                // Cleared before Discard so the list no longer claims the object.
                item.inList = false;
                item.listIndex = -1;
                // Children are passed over while alive, since they belong to their sequence; dead
                // items still waiting for a walk go back to the pool now.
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
            warnedTweens = warnedSequences = false;
        }
    }
}
