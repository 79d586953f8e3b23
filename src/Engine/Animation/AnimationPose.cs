using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Animation;

/// <summary>
/// One sampled pose of a rig: for each bone a rotation applied on top of its rest rotation and an offset added to its
/// rest position, both in the bone's parent space. Bone indices are those of the controller's bone list
/// (<see cref="AnimatorController.BoneNames"/>); writes to an index outside the rig are ignored, so one clip can serve
/// a rig that lacks some of its bones.
/// </summary>
public sealed class AnimationPose
{
    private readonly Quaternion[] rotations;
    private readonly Vector3[] offsets;

    /// <summary>Creates a rest pose for a rig of <paramref name="boneCount"/> bones.</summary>
    public AnimationPose(int boneCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneCount);
        rotations = new Quaternion[boneCount];
        offsets = new Vector3[boneCount];
        Clear();
    }

    /// <summary>How many bones the pose covers.</summary>
    public int BoneCount => rotations.Length;

    /// <summary>The rotation of <paramref name="bone"/> relative to its rest rotation (identity outside the rig).</summary>
    public Quaternion GetRotation(int bone) => (uint)bone < (uint)rotations.Length ? rotations[bone] : Quaternion.Identity;

    /// <summary>The offset of <paramref name="bone"/> from its rest position (zero outside the rig).</summary>
    public Vector3 GetOffset(int bone) => (uint)bone < (uint)offsets.Length ? offsets[bone] : Vector3.Zero;

    /// <summary>Sets the rotation of <paramref name="bone"/> relative to its rest rotation.</summary>
    public void SetRotation(int bone, Quaternion rotation)
    {
        if ((uint)bone < (uint)rotations.Length) rotations[bone] = rotation;
    }

    /// <summary>Sets the rotation of <paramref name="bone"/> from Euler angles in degrees (see <see cref="Quat.Euler(float, float, float)"/>).</summary>
    public void SetEuler(int bone, float x, float y, float z)
    {
        if ((uint)bone < (uint)rotations.Length) rotations[bone] = Euler(x, y, z);
    }

    /// <summary>Sets the offset of <paramref name="bone"/> from its rest position.</summary>
    public void SetOffset(int bone, Vector3 offset)
    {
        if ((uint)bone < (uint)offsets.Length) offsets[bone] = offset;
    }

    /// <summary>Puts every bone back to rest.</summary>
    public void Clear()
    {
        for (var i = 0; i < rotations.Length; i++)
        {
            rotations[i] = Quaternion.Identity;
            offsets[i] = Vector3.Zero;
        }
    }

    /// <summary>Copies <paramref name="source"/> into this pose (bones beyond the shorter of the two are left alone).</summary>
    public void CopyFrom(AnimationPose source)
    {
        var n = Math.Min(BoneCount, source.BoneCount);
        Array.Copy(source.rotations, rotations, n);
        Array.Copy(source.offsets, offsets, n);
    }

    /// <summary>Writes the blend of <paramref name="a"/> towards <paramref name="b"/> by <paramref name="weight"/> (0 gives a, 1 gives b) into this pose.</summary>
    public void Blend(AnimationPose a, AnimationPose b, float weight)
    {
        var w = MathX.Clamp01(weight);
        var n = Math.Min(BoneCount, Math.Min(a.BoneCount, b.BoneCount));
        for (var i = 0; i < n; i++)
        {
            offsets[i] = Vector3.Lerp(a.offsets[i], b.offsets[i], w);
            rotations[i] = Nlerp(a.rotations[i], b.rotations[i], w);
        }
    }

    // The same rotation as Quat.Euler (yaw × pitch × roll), skipping the axes a clip leaves at 0: most limbs turn
    // about one axis, and this runs for every bone of every animated model each frame.
    private static Quaternion Euler(float x, float y, float z)
    {
        const float HalfDegree = MathF.PI / 360f;
        var q = Quaternion.Identity;
        if (y != 0f)
        {
            var (sin, cos) = MathF.SinCos(y * HalfDegree);
            q = new Quaternion(0f, sin, 0f, cos);
        }
        if (x != 0f)
        {
            var (sin, cos) = MathF.SinCos(x * HalfDegree);
            q *= new Quaternion(sin, 0f, 0f, cos);
        }
        if (z != 0f)
        {
            var (sin, cos) = MathF.SinCos(z * HalfDegree);
            q *= new Quaternion(0f, 0f, sin, cos);
        }
        return q;
    }

    // Normalised linear interpolation along the short way round: cheap, and for the small angles between
    // neighbouring poses indistinguishable from a spherical one.
    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        var lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : Quaternion.Identity;
    }
}
