namespace Kestrune.Engine.Tweens;

/// <summary>
/// The tween layer's switchboard: start-up capacity, killing by target and counts. Tweens themselves start from
/// <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>, <see cref="Sequence.Create"/> and the
/// transform extensions in <see cref="TransformTweenExtensions"/>.
/// </summary>
/// <remarks>
/// The layer hooks itself into the frame (tween phase and engine reset) on <see cref="Setup"/> or, failing that,
/// on first use with the default capacities. Code inside <c>Kestrune.Engine.*</c> namespaces sees the
/// <c>Kestrune.Engine.Tweens</c> namespace first under this name and writes <c>Tweens.Tweens.Kill(…)</c>.
/// </remarks>
public static class Tweens
{
    /// <summary>Tweens pooled when nothing else is asked for.</summary>
    public const int DefaultTweenCapacity = 2000;

    /// <summary>Sequences pooled when nothing else is asked for.</summary>
    public const int DefaultSequenceCapacity = 2000;

    /// <summary>
    /// Hooks the tween phase into the frame and fills the pools, once at start-up. Beyond these capacities the
    /// pools still grow (with one warning), so a busy moment slows down rather than fails.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A capacity is negative.</exception>
    public static void Setup(int tweenCapacity = DefaultTweenCapacity, int sequenceCapacity = DefaultSequenceCapacity) =>
        TweenRunner.Setup(tweenCapacity, sequenceCapacity);

    /// <summary>
    /// Kills every tween and sequence whose target (the animated transform or adapter target unless
    /// <c>SetTarget</c> said otherwise) or id equals <paramref name="target"/>, tweens inside sequences included.
    /// With <paramref name="complete"/> each jumps to its end and fires its completion callback first.
    /// </summary>
    /// <returns>How many were killed.</returns>
    /// <exception cref="ArgumentNullException">The target is missing.</exception>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Kill(target, complete);
    }

    /// <summary>Kills every running tween and sequence (a sequence's tweens go with it).</summary>
    /// <returns>How many tweens and sequences were killed, not counting tweens inside sequences.</returns>
    public static int KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>Live tweens, those inside sequences included; it returns to 0 when everything has ended.</summary>
    public static int ActiveCount => TweenRunner.LiveTweens;

    /// <summary>Live sequences.</summary>
    public static int ActiveSequenceCount => TweenRunner.LiveSequences;

    /// <summary>How many tweens the pool holds without growing.</summary>
    public static int TweenCapacity => TweenRunner.TweenCapacity;

    /// <summary>How many sequences the pool holds without growing.</summary>
    public static int SequenceCapacity => TweenRunner.SequenceCapacity;
}
