/*
 * Maps an opacity group's alpha to the first component of a Vector4 and back; the other three are
 * zero on read and ignored on write.
 */
using System.Numerics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.UI.Tweening;

/// <summary>Tweens an opacity group's alpha.</summary>
internal sealed class CanvasGroupAlphaAdapter : TweenAdapter<CanvasGroup>
{
    public static readonly CanvasGroupAlphaAdapter Instance = new();

    protected override Vector4 Read(CanvasGroup target, object? key) => new(target.Alpha, 0f, 0f, 0f);

    protected override void Write(CanvasGroup target, object? key, Vector4 value) => target.Alpha = value.X;
}
