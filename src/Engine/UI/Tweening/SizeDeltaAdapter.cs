/*
 * Packs a rect transform's size delta into the first two components of a Vector4 and rebuilds it
 * from them, so both axes are written together.
 */
using System.Numerics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.UI.Tweening;

/// <summary>Tweens a rect transform's size delta.</summary>
internal sealed class SizeDeltaAdapter : TweenAdapter<RectTransform>
{
    public static readonly SizeDeltaAdapter Instance = new();

    protected override Vector4 Read(RectTransform target, object? key) => new(target.SizeDelta, 0f, 0f);

    protected override void Write(RectTransform target, object? key, Vector4 value) => target.SizeDelta = new Vector2(value.X, value.Y);
}
