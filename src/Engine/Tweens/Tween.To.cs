using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tweens;

public readonly partial struct Tween
{
    /// <summary>Animates any float through a getter (read once, at the start) and a setter (written each frame).</summary>
    /// <exception cref="ArgumentNullException">The getter or setter is missing.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not a finite number.</exception>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Accessor(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Animates any 2D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Accessor(TweenKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    /// <summary>Animates any 3D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Accessor(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), duration);

    /// <summary>Animates any four-lane value through a getter and a setter, such as a colour as (R, G, B, A).</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Accessor(TweenKind.Vector4, getter, setter, end, duration);

    /// <summary>
    /// Animates a property through an adapter (see <see cref="TweenAdapter{TTarget}"/>); the target becomes the
    /// tween's target and <paramref name="key"/> is handed to the adapter on every read and write.
    /// </summary>
    /// <exception cref="ArgumentNullException">The adapter or target is missing.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not a finite number.</exception>
    public static Tween To<TTarget>(TweenAdapter<TTarget> adapter, TTarget target, Vector4 end, float duration, object? key = null)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(adapter);
        ArgumentNullException.ThrowIfNull(target);
        CheckDuration(duration);
        var core = TweenRunner.AcquireTween();
        core.kind = TweenKind.Adapter;
        core.adapter = adapter;
        core.adapterTarget = target;
        core.adapterKey = key;
        core.target = target;
        core.endValue = end;
        core.duration = duration;
        return new Tween(core);
    }

    /// <summary>Animates a float property through an adapter (the value travels in X).</summary>
    public static Tween To<TTarget>(TweenAdapter<TTarget> adapter, TTarget target, float end, float duration, object? key = null)
        where TTarget : class => To(adapter, target, new Vector4(end, 0f, 0f, 0f), duration, key);

    /// <summary>Animates a 2D property through an adapter (the value travels in X and Y).</summary>
    public static Tween To<TTarget>(TweenAdapter<TTarget> adapter, TTarget target, Vector2 end, float duration, object? key = null)
        where TTarget : class => To(adapter, target, new Vector4(end, 0f, 0f), duration, key);

    /// <summary>Animates a 3D property through an adapter (the value travels in X, Y and Z).</summary>
    public static Tween To<TTarget>(TweenAdapter<TTarget> adapter, TTarget target, Vector3 end, float duration, object? key = null)
        where TTarget : class => To(adapter, target, new Vector4(end, 0f), duration, key);

    private static Tween Accessor(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        var core = TweenRunner.AcquireTween();
        core.kind = kind;
        core.getter = getter;
        core.setter = setter;
        core.endValue = end;
        core.duration = duration;
        return new Tween(core);
    }

    /// <summary>A transform tween towards a vector (position, scale, jump end or Euler turn).</summary>
    internal static Tween OnTransform(TweenKind kind, Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var core = TweenRunner.AcquireTween();
        core.kind = kind;
        core.transform = transform;
        core.target = transform;
        core.endValue = new Vector4(end, 0f);
        core.duration = duration;
        return new Tween(core);
    }

    /// <summary>A transform tween towards a rotation.</summary>
    internal static Tween OnTransform(TweenKind kind, Transform transform, Quaternion end, float duration)
    {
        var tween = OnTransform(kind, transform, Vector3.Zero, duration);
        tween.core!.endRotation = Quaternion.Normalize(end);
        return tween;
    }

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration must be a finite number of seconds, 0 or more");
    }
}
