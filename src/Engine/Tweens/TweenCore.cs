/*
 * Animates one value over time in a pooled object that the factories in Tween fill in. Time
 * arrives through Step, which adds to the stored position, or through Goto, which a sequence calls
 * with a time on its own clock. Once the delay has run out, Capture reads the start value, and
 * from then on Goto turns time into eased progress for Apply to write. The kind selects which
 * fields hold data and which branch reads and writes them, so these must agree. User callbacks can
 * end the tween while it is being stepped, which a changed generation reveals.
 */
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tweens;

/// <summary>The pooled state of one tween; callers only ever see it through a <see cref="Tween"/> handle.</summary>
internal sealed class TweenCore : Playable
{
    internal TweenKind kind;
    internal Ease ease = Ease.OutQuad;
    internal float duration;
    /// <summary>
    /// Total cycles, or -1 to run for ever; SetLoops rejects 0.
    /// </summary>
    internal int loops = 1;
    internal LoopType loopType;

    internal Transform? transform;
    /// <summary>
    /// Stored untyped; Capture and Apply cast to the delegate type that the kind implies, so a
    /// mismatched pair throws there and ends the tween.
    /// </summary>
    internal Delegate? getter;
    internal Delegate? setter;
    internal ITweenAdapter? adapter;
    internal object? adapterTarget;
    internal object? adapterKey;

    internal Vector4 startValue;
    /// <summary>
    /// For the two RotateBy kinds this holds Euler degrees to add, not a value to arrive at.
    /// </summary>
    internal Vector4 endValue;
    internal Quaternion startRotation;
    internal Quaternion endRotation;
    internal float jumpPower;
    internal int jumpCount;

    /// <summary>The sequence that owns this tween; it then runs on the sequence's clock only.</summary>
    internal SequenceCore? sequence;

    /// <summary>Delay plus every cycle: the room the tween takes on a sequence's timeline.</summary>
    internal double Span => delay + (double)duration * loops;

    internal override void Step(float delta) => Goto(position + delta);

    /// <summary>Moves to <paramref name="time"/> seconds after the tween began (its delay included).</summary>
    internal void Goto(double time)
    {
        // Stored even while the delay is running, because the next Step adds to it.
        position = time;
        if (time < delay) return;
        if (!TargetAlive())
        {
            End(completed: false);
            return;
        }
        var gen = generation;
        if (!started)
        {
            // Set before the read; from here on SetDelay is ignored, so the timeline under a
            // running tween stays put.
            started = true;
            if (!Capture()) return;
        }
        var played = time - delay;
        // With duration 2 and 3 loops the end comes at 6 seconds played. A zero duration ends here
        // whatever the loop count, which also keeps it out of the divisions below.
        if (duration <= 0f || (loops > 0 && played >= (double)duration * loops - Epsilon))
        {
            if (!Apply(FinalProgress())) return;
            if (onUpdate is not null)
            {
                Invoke(onUpdate, "update callback");
                // The callback may have killed this tween; End must then not touch a released or
                // reused object.
                if (generation != gen) return;
            }
            End(completed: true);
            return;
        }
        // With duration 2 and 4.5 seconds played, cycle is 2 and t is 0.25. Working in double
        // keeps t precise after many loops.
        var cycle = Math.Floor(played / duration);
        var t = (float)((played - cycle * duration) / duration);
        // Odd cycles run backwards. Flipping t before easing makes the way back retrace the same
        // curve: 0.25 into an odd cycle gives the value of 0.75.
        if (loopType == LoopType.Yoyo && ((long)cycle & 1) == 1) t = 1f - t;
        if (!Apply(EaseFunctions.Evaluate(ease, t))) return;
        if (onUpdate is not null) Invoke(onUpdate, "update callback");
    }

    internal override void Complete()
    {
        if (!alive) return;
        if (!TargetAlive())
        {
            End(completed: false);
            return;
        }
        // Completing during the delay still needs the start: an even yoyo ends on it, and the
        // RotateBy kinds turn from it.
        if (!started)
        {
            started = true;
            if (!Capture()) return;
        }
        if (!Apply(FinalProgress())) return;
        End(completed: true);
    }

    // a yoyo with an even number of cycles comes home to where it started
    private float FinalProgress() => loopType == LoopType.Yoyo && loops > 0 && (loops & 1) == 0 ? 0f : 1f;

    private bool TargetAlive()
    {
        // SetTarget can name an object other than the one being animated, so both are checked.
        if (TargetDestroyed) return false;
        // Relies on the enum order: kinds up to Jump animate a transform. Getter and setter tweens
        // have no object of their own to check.
        return kind switch
        {
            <= TweenKind.Jump => EngineObject.IsAlive(transform),
            TweenKind.Adapter => adapter!.IsAlive(adapterTarget!),
            _ => true,
        };
    }

    /// <summary>Reads the start value; false (and the tween killed) when the read threw.</summary>
    private bool Capture()
    {
        try
        {
            switch (kind)
            {
                case TweenKind.Position:
                case TweenKind.Jump:
                    startValue = new Vector4(transform!.Position, 0f);
                    break;
                case TweenKind.LocalPosition:
                    startValue = new Vector4(transform!.LocalPosition, 0f);
                    break;
                case TweenKind.Rotation:
                case TweenKind.RotateByWorld:
                    startRotation = transform!.Rotation;
                    break;
                case TweenKind.LocalRotation:
                case TweenKind.RotateBySelf:
                    startRotation = transform!.LocalRotation;
                    break;
                case TweenKind.LocalScale:
                    startValue = new Vector4(transform!.LocalScale, 0f);
                    break;
                case TweenKind.Float:
                    startValue = new Vector4(((Func<float>)getter!)(), 0f, 0f, 0f);
                    break;
                case TweenKind.Vector2:
                    startValue = new Vector4(((Func<Vector2>)getter!)(), 0f, 0f);
                    break;
                case TweenKind.Vector3:
                    startValue = new Vector4(((Func<Vector3>)getter!)(), 0f);
                    break;
                case TweenKind.Vector4:
                    startValue = ((Func<Vector4>)getter!)();
                    break;
                case TweenKind.Adapter:
                    startValue = adapter!.Read(adapterTarget!, adapterKey);
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            // Logged before End because Describe reads the transform and adapter, which
            // ReleaseParts clears.
            Log.Exception(e, "reading the start value of " + Describe());
            End(completed: false);
            return false;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; false (and the tween killed) when the write threw.</summary>
    private bool Apply(float e)
    {
        try
        {
            switch (kind)
            {
                case TweenKind.Position:
                    transform!.Position = Lerp3(e);
                    break;
                case TweenKind.LocalPosition:
                    transform!.LocalPosition = Lerp3(e);
                    break;
                case TweenKind.Rotation:
                    transform!.Rotation = Slerp(e);
                    break;
                case TweenKind.LocalRotation:
                    transform!.LocalRotation = Slerp(e);
                    break;
                case TweenKind.RotateByWorld:
                    // Scaling the angles keeps whole turns: 720 degrees at progress 0.25 gives
                    // 180. The delta stands on the left, so it turns about world axes; the self
                    // case puts it on the right for the transform's own.
                    transform!.Rotation = Quat.Euler(new Vector3(endValue.X, endValue.Y, endValue.Z) * e) * startRotation;
                    break;
                case TweenKind.RotateBySelf:
                    transform!.LocalRotation = startRotation * Quat.Euler(new Vector3(endValue.X, endValue.Y, endValue.Z) * e);
                    break;
                case TweenKind.LocalScale:
                    transform!.LocalScale = Lerp3(e);
                    break;
                case TweenKind.Jump:
                    var p = Lerp3(e);
                    p.Y += JumpHeight(e);
                    transform!.Position = p;
                    break;
                case TweenKind.Float:
                    ((Action<float>)setter!)(Lerp4(e).X);
                    break;
                case TweenKind.Vector2:
                    var v = Lerp4(e);
                    ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                    break;
                case TweenKind.Vector3:
                    ((Action<Vector3>)setter!)(Lerp3(e));
                    break;
                case TweenKind.Vector4:
                    ((Action<Vector4>)setter!)(Lerp4(e));
                    break;
                case TweenKind.Adapter:
                    adapter!.Write(adapterTarget!, adapterKey, Lerp4(e));
                    break;
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "writing the value of " + Describe());
            End(completed: false);
            return false;
        }
    }

    // written so that e = 0 and e = 1 give the start and end values exactly
    private Vector4 Lerp4(float e) => startValue * (1f - e) + endValue * e;

    private Vector3 Lerp3(float e)
    {
        var v = Lerp4(e);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// The ends are returned as stored, without Slerp's rounding or the sign flip it uses to go the
    /// short way.
    /// </summary>
    private Quaternion Slerp(float e) => e == 0f ? startRotation : e == 1f ? endRotation : Quaternion.Slerp(startRotation, endRotation, e);

    /// <summary>Height above the straight path: one parabola per jump, peaking at the jump power.</summary>
    private float JumpHeight(float e)
    {
        // An ease that overshoots past either end adds no height there.
        if (!(e > 0f) || e >= 1f) return 0f;
        var p = e * jumpCount;
        // Position within the current arc. With 2 jumps, progress 0.25 gives 0.5 and the full jump
        // power, while 0.5 gives 0, a touchdown between arcs.
        var f = p - MathF.Floor(p);
        return jumpPower * 4f * f * (1f - f);
    }

    /// <summary>
    /// Drops references so the pool keeps no scene objects or closures alive, and restores the
    /// defaults the next tween expects. The kind and blend values stay, as the factories and
    /// Capture overwrite those the next kind reads. A new optional setting must be reset here too.
    /// </summary>
    protected override void ReleaseParts()
    {
        transform = null;
        getter = setter = null;
        adapter = null;
        adapterTarget = adapterKey = null;
        sequence = null;
        ease = Ease.OutQuad;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        jumpPower = 0f;
        jumpCount = 0;
        TweenRunner.TweenReleased();
    }

    internal override void ReturnToPool() => TweenRunner.ReturnTween(this);

    protected override string Describe() => kind switch
    {
        <= TweenKind.Jump when transform is not null => $"a {kind} tween on '{transform.Name}'",
        TweenKind.Adapter => $"a {adapter?.Name} tween",
        _ => $"a {kind} tween",
    };
}
