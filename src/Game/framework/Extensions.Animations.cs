using System.Numerics;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune;

public static partial class Extensions
{
    /// <summary>
    /// Activates the object and grows it from nothing to its current scale on real time; on completion (also a
    /// completing kill) the scale is exactly the starting one and <paramref name="onComplete"/> runs.
    /// </summary>
    public static Tween ScaleAppear(this Transform transform, float duration, Action? onComplete = null, Ease ease = Ease.OutBack, float delay = 0f)
    {
        transform.SceneObject.SetActive(true);
        var scale = transform.LocalScale;
        transform.LocalScale = Vector3.Zero;
        return transform.DoScale(scale, duration)
            .SetDelay(delay)
            .SetEase(ease)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                transform.LocalScale = scale;
                onComplete?.Invoke();
            });
    }

    /// <summary>Grows the object in along its height, on scaled game time.</summary>
    public static Sequence ScaleAppearY(this Transform transform, float duration, Action? onComplete = null, Ease ease = Ease.OutBack, float delay = 0f)
    {
        var scale = transform.LocalScale;
        transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        return Sequence.Create()
            .AppendInterval(delay)
            .AppendCallback(() => transform.LocalScale = new Vector3(scale.X, 0f, scale.Z))
            .Append(transform.DoScale(scale, duration).SetEase(ease))
            .AppendCallback(() =>
            {
                transform.LocalScale = scale;
                onComplete?.Invoke();
            });
    }

    /// <summary>
    /// Shrinks the object to nothing on scaled game time; at the end the scale is restored when asked, else left at zero.
    /// </summary>
    public static Tween ScaleDisappear(this Transform transform, float duration, bool resetScaleOnComplete = false, Action? onComplete = null, float delay = 0f, Ease ease = Ease.InBack)
    {
        var scale = transform.LocalScale;
        return transform.DoScale(Vector3.Zero, duration)
            .SetDelay(delay)
            .SetEase(ease)
            .OnComplete(() =>
            {
                transform.LocalScale = resetScaleOnComplete ? scale : Vector3.Zero;
                onComplete?.Invoke();
            });
    }

    /// <summary>Shrinks the height to nothing on real time.</summary>
    public static Tween ScaleDisappearY(this Transform transform, float duration, bool resetScaleOnComplete = false, Action? onComplete = null, float delay = 0f, Ease ease = Ease.InBack)
    {
        var scale = transform.LocalScale;
        return transform.DoScale(new Vector3(scale.X, 0f, scale.Z), duration)
            .SetDelay(delay)
            .SetEase(ease)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                transform.LocalScale = resetScaleOnComplete ? scale : Vector3.Zero;
                onComplete?.Invoke();
            });
    }

    /// <summary>Plays a vibration pattern; nothing happens while vibration is switched off.</summary>
    public static void Play(this EHapticPreset preset) => Haptic.Play(preset);
}
