/*
 * Carries a rect transform's anchored position in and out of the Vector4 that tweens work on,
 * through three shared instances that differ only in their axis number.
 */
using System.Numerics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.UI.Tweening;

/// <summary>Tweens a rect transform's anchored position: both axes, or only x or only y.</summary>
internal sealed class AnchoredPositionAdapter : TweenAdapter<RectTransform>
{
    public static readonly AnchoredPositionAdapter Both = new(-1);
    public static readonly AnchoredPositionAdapter X = new(0);
    public static readonly AnchoredPositionAdapter Y = new(1);

    private readonly int axis;

    private AnchoredPositionAdapter(int axis) => this.axis = axis;

    protected override Vector4 Read(RectTransform target, object? key)
    {
        var p = target.AnchoredPosition;
        // A single axis travels in the first component, so a y of 40 is read as (40, 0, 0, 0).
        return axis switch
        {
            0 => new Vector4(p.X, 0f, 0f, 0f),
            1 => new Vector4(p.Y, 0f, 0f, 0f),
            _ => new Vector4(p, 0f, 0f),
        };
    }

    protected override void Write(RectTransform target, object? key, Vector4 value)
    {
        // Fetched again on each write, so a one-axis tween keeps changes made meanwhile to the
        // other axis.
        var p = target.AnchoredPosition;
        target.AnchoredPosition = axis switch
        {
            0 => new Vector2(value.X, p.Y),
            1 => new Vector2(p.X, value.X),
            _ => new Vector2(value.X, value.Y),
        };
    }
}
