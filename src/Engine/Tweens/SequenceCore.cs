using System.Runtime.InteropServices;

namespace Kestrune.Engine.Tweens;

/// <summary>The pooled state of one sequence; callers see it through a <see cref="Sequence"/> handle.</summary>
internal sealed class SequenceCore : Playable
{
    /// <summary>Kept sorted by start time; entries with equal times keep the order they were added in.</summary>
    internal readonly List<SequenceEntry> entries = new(8);
    internal double duration;

    /// <summary>Start of the tween added last, where <c>Join</c> places the next one.</summary>
    internal double lastStart;

    internal override void Step(float delta)
    {
        position += delta;
        Advance();
    }

    private void Advance()
    {
        var t = position - delay;
        if (t < 0.0) return;
        if (TargetDestroyed)
        {
            End(completed: false);
            return;
        }
        started = true;
        var gen = generation;
        for (var i = 0; i < entries.Count; i++)
        {
            ref var entry = ref CollectionsMarshal.AsSpan(entries)[i];
            if (entry.done) continue;
            // sorted by start: nothing after this one has begun either
            if (t < entry.time - Epsilon) break;
            if (entry.callback is { } callback)
            {
                entry.done = true;
                Invoke(callback, "sequence callback");
                if (generation != gen) return;
                continue;
            }
            if (!entry.TweenAlive)
            {
                entry.done = true;
                continue;
            }
            var child = entry.tween!;
            var childGen = entry.generation;
            child.Goto(t - entry.time);
            if (generation != gen) return;
            // the list cannot change once the sequence runs, but re-take the slot after foreign code ran
            ref var after = ref CollectionsMarshal.AsSpan(entries)[i];
            if (child.generation != childGen || !child.alive) after.done = true;
        }
        if (t >= duration - Epsilon)
        {
            if (!FinishRemaining(gen)) return;
            if (onUpdate is not null)
            {
                Invoke(onUpdate, "update callback");
                if (generation != gen) return;
            }
            End(completed: true);
            return;
        }
        if (onUpdate is not null) Invoke(onUpdate, "update callback");
    }

    /// <summary>Brings every entry not yet done to its end, in timeline order; false when that ended the sequence.</summary>
    private bool FinishRemaining(int gen)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            ref var entry = ref CollectionsMarshal.AsSpan(entries)[i];
            if (entry.done) continue;
            entry.done = true;
            if (entry.callback is { } callback) Invoke(callback, "sequence callback");
            else if (entry.TweenAlive) entry.tween!.Complete();
            if (generation != gen) return false;
        }
        return true;
    }

    internal override void Complete()
    {
        if (!alive) return;
        if (TargetDestroyed)
        {
            End(completed: false);
            return;
        }
        started = true;
        if (FinishRemaining(generation)) End(completed: true);
    }

    internal override void Discard()
    {
        if (!alive) return;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].TweenAlive) entries[i].tween!.Discard();
        }
        Release();
    }

    protected override void ReleaseParts()
    {
        // children still running stop with their sequence; their kill callbacks already see it stale
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.TweenAlive) entry.tween!.Kill();
        }
        entries.Clear();
        duration = lastStart = 0.0;
        TweenRunner.SequenceReleased();
    }

    internal override void ReturnToPool() => TweenRunner.ReturnSequence(this);

    protected override string Describe() => "a sequence";

    /// <summary>Places an entry on the timeline after every entry that starts at the same time or earlier.</summary>
    internal void Insert(SequenceEntry entry)
    {
        var index = entries.Count;
        while (index > 0 && entries[index - 1].time > entry.time) index--;
        entries.Insert(index, entry);
    }

    /// <summary>Moves every entry later, for a prepend.</summary>
    internal void Shift(double seconds)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++) span[i].time += seconds;
    }
}
