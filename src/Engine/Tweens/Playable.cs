using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// What tweens and sequences share: the pooled life (a generation number that moves on at every release, so
/// old handles go stale), the place in the runner's list, the clock and the callbacks.
/// </summary>
internal abstract class Playable
{
    /// <summary>Completion within this much of the end counts as the end, so float steps land exactly.</summary>
    internal const double Epsilon = 1e-6;

    internal int generation;
    internal bool alive;

    /// <summary>Set while a runner list holds the object, so a release leaves the pool return to the list walk.</summary>
    internal bool inList;
    internal int listIndex = -1;

    internal bool started;
    internal bool paused;
    internal bool unscaled;
    internal float delay;

    /// <summary>Seconds since the object began to run, its delay included.</summary>
    internal double position;

    internal object? id;
    internal object? target;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;

    internal bool Matches(object key) => ReferenceEquals(target, key) || (id is not null && id.Equals(key));

    /// <summary>Seconds played after the delay.</summary>
    internal double Played => Math.Max(0.0, position - delay);

    /// <summary>Advances a free-running object by one frame.</summary>
    internal abstract void Step(float delta);

    /// <summary>Jumps to the end, firing the completion callbacks.</summary>
    internal abstract void Complete();

    /// <summary>Stops where it is; only the kill callback runs.</summary>
    internal void Kill() => End(completed: false);

    /// <summary>Forgets everything without a callback (engine reset).</summary>
    internal virtual void Discard()
    {
        if (alive) Release();
    }

    /// <summary>Returns the object to its pool; called once it is in no list.</summary>
    internal abstract void ReturnToPool();

    protected abstract string Describe();

    /// <summary>
    /// Ends the run: the generation moves on, references are dropped, the object goes back to its pool unless
    /// a list still holds it, and only then the callbacks run, so they may start new tweens (even reusing this
    /// very object) without disturbing anything.
    /// </summary>
    protected void End(bool completed)
    {
        if (!alive) return;
        var complete = completed ? onComplete : null;
        var kill = onKill;
        Release();
        if (complete is not null) Invoke(complete, "completion callback");
        if (kill is not null) Invoke(kill, "kill callback");
    }

    /// <summary>Ends the run without callbacks: stale handles first, then the parts, then back to the pool.</summary>
    protected void Release()
    {
        alive = false;
        generation++;
        ReleaseParts();
        started = paused = unscaled = false;
        delay = 0f;
        position = 0.0;
        id = target = null;
        onComplete = onUpdate = onKill = null;
        if (!inList) ReturnToPool();
    }

    /// <summary>Drops what the subclass holds; handles to this run are already stale when it is called.</summary>
    protected abstract void ReleaseParts();

    protected void Invoke(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {Describe()}");
        }
    }

    /// <summary>True when the object set with <c>SetTarget</c> is an engine object that has been destroyed.</summary>
    protected bool TargetDestroyed => target is EngineObject engineObject && !EngineObject.IsAlive(engineObject);
}
