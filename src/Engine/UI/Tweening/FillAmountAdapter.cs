/*
 * Reads an image's fill amount into the first component of a Vector4 and writes it back from
 * there, with no clamping of its own.
 */
using System.Numerics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.UI.Tweening;

/// <summary>Tweens a filled image's fill amount.</summary>
internal sealed class FillAmountAdapter : TweenAdapter<Image>
{
    public static readonly FillAmountAdapter Instance = new();

    protected override Vector4 Read(Image target, object? key) => new(target.FillAmount, 0f, 0f, 0f);

    protected override void Write(Image target, object? key, Vector4 value) => target.FillAmount = value.X;
}
