using Kestrune.Engine.Routines;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// A handle to a running tween: a value animated from where it is when the tween starts to an end value over
/// a duration, shaped by an <see cref="Ease"/> (<see cref="Ease.OutQuad"/> unless set).
/// </summary>
/// <remarks>
/// <para>Tweens are pooled, so a handle holds the pooled tween together with the generation it had when the handle
/// was made. Once the tween ends (completed or killed) the handle goes stale: its settings and commands do
/// nothing and <see cref="IsActive"/> is false, even after the pooled tween has been reused for another one.</para>
/// <para>Timing: a tween advances in the frame's tween phase, after the routines and before late update. The
/// start value is read when the tween starts, that is on the first frame after its delay has run out, so
/// tweens chained one after another compose. It reaches its end value exactly on the frame its duration runs
/// out; a duration of 0 completes on its first update.</para>
/// <para>Time scale 0: a scaled tween (the default) runs on <see cref="Frame.Time.DeltaTime"/> and is frozen
/// while the time scale is 0, delay included; an unscaled tween (<see cref="SetUpdate"/> with true) runs on
/// <see cref="Frame.Time.UnscaledDeltaTime"/> and keeps going, which is what pause menus want.</para>
/// <para>Callbacks may start and kill tweens, this one included; exceptions they throw are logged and the
/// frame goes on. A tween whose transform (or other engine-object target) is destroyed stops quietly:
/// no completion callback, only <see cref="OnKill"/>.</para>
/// <para>Inside a <see cref="Sequence"/> a tween runs on the sequence's clock; settings changed after it
/// was added do not move its place on the timeline.</para>
/// </remarks>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    /// <summary>The pooled tween when this handle still refers to it.</summary>
    internal TweenCore? Live => core is not null && core.alive && core.generation == generation ? core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>Seconds played since the delay ran out, over every loop; 0 for a stale handle.</summary>
    public float Elapsed => Live is { } c ? (float)c.Played : 0f;

    /// <summary>Seconds one cycle takes (the delay and further loops not counted); 0 for a stale handle.</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Shapes the progress; <see cref="Ease.OutQuad"/> unless set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The ease is not defined.</exception>
    public Tween SetEase(Ease ease)
    {
        if ((uint)ease > (uint)Ease.OutBack) throw new ArgumentOutOfRangeException(nameof(ease), ease, "not a defined ease");
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's clock) before starting; set it before the tween starts.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The delay is negative or not a number.</exception>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be a finite number of seconds, 0 or more");
        if (Live is { started: false } c) c.delay = seconds;
        return this;
    }

    /// <summary>Picks the clock: false (the default) for scaled game time, true for real time that runs at time scale 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Repeats the tween: <paramref name="loops"/> cycles in all, or -1 for ever.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is 0 or below -1, or the loop type is not defined.</exception>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be 1 or more, or -1 to loop for ever");
        if ((uint)loopType > (uint)LoopType.Yoyo) throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "not a defined loop type");
        if (Live is { } c)
        {
            c.loops = loops;
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>Tags the tween so <see cref="Tweens.Kill"/> can find it by this value.</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>
    /// Sets the object <see cref="Tweens.Kill"/> matches (by default the animated transform or adapter target).
    /// An engine object set here also stops the tween quietly once it is destroyed.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.target = target;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (or is completed or killed with completion); replaces any earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Runs each frame after the tween wrote its value; replaces any earlier one.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.onUpdate = callback;
        return this;
    }

    /// <summary>Runs once whenever the tween ends, after <see cref="OnComplete"/> when it completed; replaces any earlier one.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } c) c.onKill = callback;
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>; a paused tween does not advance on its own.</summary>
    public Tween Pause()
    {
        if (Live is { } c) c.paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { } c) c.paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and only <see cref="OnKill"/>
    /// runs; with it the value jumps to the end and <see cref="OnComplete"/> runs once, then <see cref="OnKill"/>.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) TweenRunner.KillNow(c, complete);
    }

    /// <summary>Jumps to the end value and completes, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Something a routine can yield to wait until the tween completes or is killed (allocates a small waiter).</summary>
    public IYieldInstruction WaitForCompletion() => new TweenWait(core, generation);

    public bool Equals(Tween other) => core == other.core && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
