/*
 * Holds AnimationPose to the engine's quaternion conventions: Euler angles set on a bone must
 * match Quat.Euler, and Blend must take the short arc and tolerate bone numbers outside the pose.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Animation;

public class AnimationPoseTests
{
    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, -45f, 0f)]
    [InlineData(0f, 0f, 70f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-160f, 0f, 10f)]
    public void EulerPosesTurnBonesExactlyAsTheEngineEulerAnglesDo(float x, float y, float z)
    {
        var pose = new AnimationPose(1);
        pose.SetEuler(0, x, y, z);

        Assert.True(Quat.Angle(Quat.Euler(x, y, z), pose.GetRotation(0)) < 0.01f,
            $"a clip's ({x}, {y}, {z}) turned the bone {Quat.Angle(Quat.Euler(x, y, z), pose.GetRotation(0)):F3}° away from the engine's rotation");
    }

    [Fact]
    public void BlendingGoesTheShortWayAndIgnoresBonesOutsideTheRig()
    {
        var a = new AnimationPose(2);
        var b = new AnimationPose(2);
        a.SetRotation(0, Quat.Euler(0f, 170f, 0f));
        // Negating a quaternion leaves its rotation unchanged. The two poses are 20° apart across
        // 180°, so half way is 180°.
        b.SetRotation(0, -Quat.Euler(0f, -170f, 0f));
        b.SetOffset(1, new Vector3(2f, 0f, 0f));
        // A pose of two bones has no bone 5; the write must not throw, and reading it back must
        // give zero.
        b.SetOffset(5, Vector3.One);

        var mixed = new AnimationPose(2);
        mixed.Blend(a, b, 0.5f);

        Assert.True(Quat.Angle(Quat.Euler(0f, 180f, 0f), mixed.GetRotation(0)) < 0.1f, "the blend of 170° and -170° went the long way round through 0°");
        // Bone 1 was never set in a, so the result lies half way from zero to (2, 0, 0).
        Assert.Equal(new Vector3(1f, 0f, 0f), mixed.GetOffset(1));
        Assert.Equal(Vector3.Zero, b.GetOffset(5));
    }
}
