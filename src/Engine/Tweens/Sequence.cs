using Kestrune.Engine.Routines;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// A handle to a pooled timeline of tweens and callbacks. <see cref="Create"/> starts an empty one; tweens added
/// to it stop running on their own and run on the sequence's clock instead, each reading its start value when
/// its own turn comes, so consecutive tweens of one property compose.
/// </summary>
/// <remarks>
/// Build the timeline before the sequence starts playing (the frame after creation, or after its delay):
/// changing it later throws. Entries at the same time run in the order they were added. On the frame the
/// timeline's end is reached every entry is brought to its end, then <see cref="OnComplete"/> runs. Time scale
/// and stale handles behave as for <see cref="Tween"/>: a scaled sequence is frozen at time scale 0, an unscaled
/// one runs; a stale handle's calls do nothing. Killing a sequence kills its running children where they are.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int generation;

    private Sequence(SequenceCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    private SequenceCore? Live => core is not null && core.alive && core.generation == generation ? core : null;

    /// <summary>Starts an empty sequence, taken from the pool; it plays from the next tween phase.</summary>
    public static Sequence Create() => new(TweenRunner.AcquireSequence());

    /// <summary>True until the sequence completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the sequence is active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>Seconds of the timeline played so far (its delay not counted).</summary>
    public float Elapsed => Live is { } c ? (float)Math.Min(c.Played, c.duration) : 0f;

    /// <summary>Length of the timeline in seconds, its delay not counted.</summary>
    public float Duration => Live is { } c ? (float)c.duration : 0f;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    /// <exception cref="ArgumentException">The tween has ended, already belongs to a sequence, has started running, or loops for ever.</exception>
    /// <exception cref="InvalidOperationException">The sequence has started playing.</exception>
    public Sequence Append(Tween tween)
    {
        if (Editable() is { } c) Place(c, tween, c.duration, prepend: false);
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween added last (by append, join, insert or prepend).</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable() is { } c) Place(c, tween, c.lastStart, prepend: false);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds into the timeline.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not a finite number.</exception>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        if (Editable() is { } c) Place(c, tween, time, prepend: false);
        return this;
    }

    /// <summary>Adds a tween at the start of the timeline, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Editable() is { } c) Place(c, tween, 0.0, prepend: true);
        return this;
    }

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The interval is negative or not a finite number.</exception>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        if (Editable() is { } c) c.duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    /// <exception cref="ArgumentNullException">The callback is missing.</exception>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } c) c.Insert(new SequenceEntry { time = c.duration, callback = callback });
        return this;
    }

    /// <summary>Adds a callback <paramref name="time"/> seconds into the timeline (the timeline grows to reach it).</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        CheckTime(time);
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } c)
        {
            c.Insert(new SequenceEntry { time = time, callback = callback });
            c.duration = Math.Max(c.duration, time);
        }
        return this;
    }

    /// <summary>Waits this many seconds before the timeline starts.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The delay is negative or not a finite number.</exception>
    public Sequence SetDelay(float seconds)
    {
        CheckTime(seconds);
        if (Live is { started: false } c) c.delay = seconds;
        return this;
    }

    /// <summary>Picks the clock: false (the default) for scaled game time, true for real time that runs at time scale 0.</summary>
    public Sequence SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Tags the sequence so <see cref="Tweens.Kill"/> can find it by this value.</summary>
    public Sequence SetId(object? id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>Sets the object <see cref="Tweens.Kill"/> matches; a destroyed engine object stops the sequence quietly.</summary>
    public Sequence SetTarget(object? target)
    {
        if (Live is { } c) c.target = target;
        return this;
    }

    /// <summary>Runs when the timeline reaches its end (or the sequence is completed); replaces any earlier one.</summary>
    public Sequence OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Runs each frame after the timeline advanced; replaces any earlier one.</summary>
    public Sequence OnUpdate(Action? callback)
    {
        if (Live is { } c) c.onUpdate = callback;
        return this;
    }

    /// <summary>Runs once whenever the sequence ends, after <see cref="OnComplete"/> when it completed.</summary>
    public Sequence OnKill(Action? callback)
    {
        if (Live is { } c) c.onKill = callback;
        return this;
    }

    /// <summary>Holds the timeline where it is until <see cref="Play"/>.</summary>
    public Sequence Pause()
    {
        if (Live is { } c) c.paused = true;
        return this;
    }

    /// <summary>Resumes a paused sequence.</summary>
    public Sequence Play()
    {
        if (Live is { } c) c.paused = false;
        return this;
    }

    /// <summary>
    /// Stops the sequence. Without <paramref name="complete"/> its tweens stay where they are and no completion
    /// callback runs; with it every remaining callback runs and every tween jumps to its end, in timeline order,
    /// then <see cref="OnComplete"/> runs once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) TweenRunner.KillNow(c, complete);
    }

    /// <summary>Runs the rest of the timeline at once and completes, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Something a routine can yield to wait until the sequence completes or is killed (allocates a small waiter).</summary>
    public IYieldInstruction WaitForCompletion() => new TweenWait(core, generation);

    private SequenceCore? Editable()
    {
        var c = Live;
        if (c is { started: true }) throw new InvalidOperationException("a sequence cannot be changed once it has started playing");
        return c;
    }

    private static void Place(SequenceCore sequence, Tween tween, double time, bool prepend)
    {
        var child = tween.Live ?? throw new ArgumentException("the tween has already ended and cannot join a sequence", nameof(tween));
        if (child.sequence is not null) throw new ArgumentException("the tween already belongs to a sequence", nameof(tween));
        if (child.position > 0.0 || child.started) throw new ArgumentException("the tween is already running on its own; add tweens to a sequence in the frame they are made", nameof(tween));
        if (child.loops < 0) throw new ArgumentException("a tween that loops for ever cannot be part of a sequence", nameof(tween));
        TweenRunner.Unlist(child);
        child.sequence = sequence;
        var span = child.Span;
        var entry = new SequenceEntry { time = time, tween = child, generation = child.generation };
        if (prepend)
        {
            // everything already there moves back by the new tween's length
            sequence.Shift(span);
            sequence.duration += span;
            sequence.entries.Insert(0, entry);
        }
        else
        {
            sequence.Insert(entry);
        }
        sequence.lastStart = time;
        sequence.duration = Math.Max(sequence.duration, time + span);
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a time must be a finite number of seconds, 0 or more");
    }

    public bool Equals(Sequence other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
