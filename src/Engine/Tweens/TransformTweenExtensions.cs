using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tweens;

/// <summary>
/// Tweens of a transform's placement. Each starts from the transform's value when the tween starts (after its
/// delay), targets the transform for <see cref="Tweens.Kill"/>, stops quietly if the transform is destroyed,
/// and allocates nothing once the pool is warm. See <see cref="Tween"/> for timing and time scale.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween DoMove(this Transform transform, Vector3 end, float duration) =>
        Tween.OnTransform(TweenKind.Position, transform, end, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.OnTransform(TweenKind.LocalPosition, transform, end, duration);

    /// <summary>Turns the world rotation to the one given by Euler angles in degrees, the short way round.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 eulerAngles, float duration) =>
        Tween.OnTransform(TweenKind.Rotation, transform, Quat.Euler(eulerAngles), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/>, the short way round.</summary>
    public static Tween DoRotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Tween.OnTransform(TweenKind.Rotation, transform, end, duration);

    /// <summary>Turns the rotation relative to the parent to the one given by Euler angles in degrees, the short way round.</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 eulerAngles, float duration) =>
        Tween.OnTransform(TweenKind.LocalRotation, transform, Quat.Euler(eulerAngles), duration);

    /// <summary>Turns the rotation relative to the parent to <paramref name="end"/>, the short way round.</summary>
    public static Tween DoLocalRotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Tween.OnTransform(TweenKind.LocalRotation, transform, end, duration);

    /// <summary>
    /// Adds a turn of <paramref name="eulerDelta"/> degrees to the rotation at the start, about world axes or the
    /// transform's own. The angles are blended, not the end rotation, so a delta of (0, 720, 0) spins twice.
    /// For a turn about one axis this is the same as adding to that Euler angle.
    /// </summary>
    public static Tween DoRotateBy(this Transform transform, Vector3 eulerDelta, float duration, Space space = Space.World) =>
        Tween.OnTransform(space == Space.Self ? TweenKind.RotateBySelf : TweenKind.RotateByWorld, transform, eulerDelta, duration);

    /// <summary>Scales (relative to the parent) to <paramref name="end"/>.</summary>
    public static Tween DoScale(this Transform transform, Vector3 end, float duration) =>
        Tween.OnTransform(TweenKind.LocalScale, transform, end, duration);

    /// <summary>Scales (relative to the parent) to the same value on every axis.</summary>
    public static Tween DoScale(this Transform transform, float end, float duration) =>
        Tween.OnTransform(TweenKind.LocalScale, transform, new Vector3(end), duration);

    /// <summary>
    /// Jumps the world position to <paramref name="endPosition"/>: the straight path from the start is followed
    /// with the tween's ease, and above it <paramref name="numJumps"/> equal arcs rise <paramref name="jumpPower"/>
    /// units along world up at their middles. It lands exactly on the end.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than one jump, or a power that is not a finite number.</exception>
    public static Tween DoJump(this Transform transform, Vector3 endPosition, float jumpPower, int numJumps, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(numJumps, 1);
        if (!float.IsFinite(jumpPower)) throw new ArgumentOutOfRangeException(nameof(jumpPower), jumpPower, "the jump power must be a finite number");
        var tween = Tween.OnTransform(TweenKind.Jump, transform, endPosition, duration);
        var core = tween.Live!;
        core.jumpPower = jumpPower;
        core.jumpCount = numJumps;
        return tween;
    }
}
