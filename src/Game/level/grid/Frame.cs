using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Core;

/// <summary>
/// A simple rotatable frame: a pivot that turns by quarter turns and the points it carries. Nothing in the level
/// flow drives it; a control or an animation may.
/// </summary>
public sealed class Frame : Component
{
    /// <summary>Seconds one quarter turn takes.</summary>
    public const float RotationDuration = 0.5f;

    [Authored] private Transform? rotationPivot;
    [Authored] private Transform[] activePoints = Array.Empty<Transform>();

    public IReadOnlyList<Transform> ActivePoints => activePoints;

    /// <summary>Sets the authored pivot and points of a frame being built in code.</summary>
    public void Configure(Transform pivot, Transform[] points)
    {
        rotationPivot = pivot;
        activePoints = points ?? throw new ArgumentNullException(nameof(points));
    }

    /// <summary>
    /// Turns the pivot by +90° about the vertical axis from where it is, on game time with OutQuad easing; a turn
    /// still running is completed first, so turns add up to whole quarters.
    /// </summary>
    public void Rotate()
    {
        if (!IsAlive(rotationPivot)) return;
        Tweens.Kill(rotationPivot, complete: true);
        rotationPivot.DoRotateBy(new Vector3(0f, 90f, 0f), RotationDuration).SetEase(Ease.OutQuad);
    }
}
