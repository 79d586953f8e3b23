using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// Teaches the tweens to animate one property of one kind of object, such as a rect transform's anchored
/// position, an opacity group's alpha or a camera's orthographic size. Values travel as a <see cref="Vector4"/>
/// and are blended lane by lane: a float uses X, a 2D vector X and Y, a colour all four (R, G, B, A).
/// </summary>
/// <remarks>
/// To add a tween kind from another folder, derive a sealed adapter, keep one shared instance, and offer an
/// extension method that hands it to <see cref="Tween.To{TTarget}(TweenAdapter{TTarget}, TTarget, Vector4, float, object?)"/>:
/// <code>
/// internal sealed class CanvasGroupAlpha : TweenAdapter&lt;CanvasGroup&gt;
/// {
///     public static readonly CanvasGroupAlpha Instance = new();
///     protected override Vector4 Read(CanvasGroup group, object? key) => new(group.Alpha, 0f, 0f, 0f);
///     protected override void Write(CanvasGroup group, object? key, Vector4 value) => group.Alpha = value.X;
/// }
///
/// public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
///     Tween.To(CanvasGroupAlpha.Instance, group, alpha, duration);
/// </code>
/// The <c>key</c> is handed back unchanged on every read and write: a material adapter can take the property
/// name there, so one shared adapter serves every property. Starting such a tween allocates nothing, and the
/// target becomes the tween's target for <see cref="Tweens.Kill"/>. A target that is an engine object stops
/// the tween quietly once it is destroyed; override <see cref="IsAlive"/> for other liveness rules.
/// Exceptions thrown by <see cref="Read"/> or <see cref="Write"/> are logged and stop that tween.
/// </remarks>
/// <typeparam name="TTarget">The kind of object whose property is animated.</typeparam>
public abstract class TweenAdapter<TTarget> : ITweenAdapter where TTarget : class
{
    /// <summary>Reads the property's current value; called once, when a tween starts (after its delay).</summary>
    protected abstract Vector4 Read(TTarget target, object? key);

    /// <summary>Writes a blended value; called once a frame while the tween runs.</summary>
    protected abstract void Write(TTarget target, object? key, Vector4 value);

    /// <summary>Whether the target can still be animated; engine objects are alive until destroyed.</summary>
    protected virtual bool IsAlive(TTarget target) => target is not EngineObject engineObject || EngineObject.IsAlive(engineObject);

    Vector4 ITweenAdapter.Read(object target, object? key) => Read((TTarget)target, key);

    void ITweenAdapter.Write(object target, object? key, Vector4 value) => Write((TTarget)target, key, value);

    bool ITweenAdapter.IsAlive(object target) => IsAlive((TTarget)target);

    string ITweenAdapter.Name => GetType().Name;
}
