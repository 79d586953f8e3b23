/*
 * Pins down the scalar and vector helpers of MathX through small tables of inputs and expected
 * results. Most cases sit on boundaries: t outside 0..1, reversed or empty ranges, zero vectors
 * and angles that cross 0°. Results that involve rounding go through MathAssert with a tolerance,
 * while Assert.Equal is kept for results that must be exact, such as a clamped end point. The
 * tests share no state and can run in any order.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class MathXTests
{
    /// <summary>
    /// Near 1 the limit is about 1e-6: 1.0000001 is off by roughly 1.2e-7 and passes, 1.00001 is
    /// off by 1e-5 and fails. Next to zero the relative part vanishes, so only the absolute floor
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(-1f, -1.0000001f, true)]
    [InlineData(1f, -1f, false)]
    [InlineData(1000000f, 1000000.5f, true)] // relative tolerance: 1e-6 × 1e6 = 1
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, float.Epsilon * 7f, true)] // absolute floor near zero
    [InlineData(0f, float.Epsilon * 8f, false)] // the floor is strict
    [InlineData(0f, 1e-7f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void ApproximatelyUsesRelativeToleranceWithTinyAbsoluteFloor(float a, float b, bool expected)
    {
        Assert.True(MathX.Approximately(a, b) == expected, $"Approximately({a:R}, {b:R}) should be {expected}");
        // Swapping the arguments catches a tolerance that is scaled by just one of the two values.
        Assert.True(MathX.Approximately(b, a) == expected, $"Approximately({b:R}, {a:R}) should be {expected} (symmetry)");
    }

    /// <summary>
    /// Halves go to the even neighbour, so 0.5 and 2.5 round down while 1.5 and 3.5 round up. Plain
    /// "add 0.5 and floor" would turn 2.5 into 3 and fail here.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.49f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(-0.51f, -1)]
    [InlineData(7f, 7)]
    public void RoundToEvenSendsHalvesToTheEvenNeighbour(float value, int expected) =>
        Assert.Equal(expected, MathX.RoundToEven(value));

    /// <summary>
    /// The range may run downwards: 10 + (0 − 10) × 0.25 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void LerpClampsT(float a, float b, float t, float expected) =>
        MathAssert.Near(expected, MathX.Lerp(a, b, t), 1e-5f, $"Lerp({a}, {b}, {t})");

    [Fact]
    public void LerpUnclampedExtrapolates() => MathAssert.Near(20f, MathX.LerpUnclamped(0f, 10f, 2f), 1e-5f, "LerpUnclamped(0, 10, 2)");

    /// <summary>
    /// On a falling range the result still counts from a: (2.5 − 10) / (0 − 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)] // empty range must not divide by zero
    public void InverseLerpIsClampedAndSafeForEmptyRange(float a, float b, float value, float expected) =>
        MathAssert.Near(expected, MathX.InverseLerp(a, b, value), 1e-6f, $"InverseLerp({a}, {b}, {value})");

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void ClampFloatAndIntAgree(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathX.Clamp(value, min, max));
        // The table holds whole numbers only, so the casts lose nothing and both overloads must
        // give the same answer.
        Assert.Equal((int)expected, MathX.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// maxDelta is a distance and carries no direction, so moving from 10 towards 0 by 3 gives 7.
    /// The sign of the step comes from target − current.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)] // never overshoots
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -2f, -2f)] // negative step moves away
    public void MoveTowardsFloatStepsWithoutOvershoot(float current, float target, float maxDelta, float expected) =>
        MathAssert.Near(expected, MathX.MoveTowards(current, target, maxDelta), 1e-5f, $"MoveTowards({current}, {target}, {maxDelta})");

    [Fact]
    public void MoveTowardsVectorStepsAlongTheLineWithoutOvershoot()
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(4f, 6f, 3f); // 5 units away
        // The direction is (3, 4, 0) / 5 = (0.6, 0.8, 0), so one unit from (1, 2, 3) lands on
        // (1.6, 2.8, 3).
        MathAssert.Near(new Vector3(1.6f, 2.8f, 3f), MathX.MoveTowards(from, to, 1f), 1e-5f, "one unit step");
        // Once the step covers the remaining distance the target itself must come back, without
        // rounding, so that callers can compare with it to see that they have arrived.
        Assert.Equal(to, MathX.MoveTowards(from, to, 5f));
        Assert.Equal(to, MathX.MoveTowards(from, to, 100f));
        // Here the distance is zero; dividing by it to get a direction would give NaN and fail the
        // comparison.
        Assert.Equal(to, MathX.MoveTowards(to, to, 1f));
    }

    /// <summary>
    /// The last two rows need t clamped before the cubic is evaluated: at t = 2 the raw polynomial
    /// is 12 − 16 = −4, which would give −40 instead of 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)] // 3t² − 2t³ = 0.15625
    [InlineData(-1f, 0f)]
    [InlineData(2f, 10f)]
    public void SmoothStepFollowsHermiteOnClampedT(float t, float expected) =>
        MathAssert.Near(expected, MathX.SmoothStep(0f, 10f, t), 1e-5f, $"SmoothStep(0, 10, {t})");

    /// <summary>
    /// The % operator keeps the sign of t, so −1 % 3 is −1; the wrapped result has to be −1 + 3 =
    /// 2. A full length wraps to 0, which leaves length itself outside the range.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(370f, 360f, 10f)]
    public void RepeatWrapsIntoRangeIncludingNegatives(float t, float length, float expected) =>
        MathAssert.Near(expected, MathX.Repeat(t, length), 1e-4f, $"Repeat({t}, {length})");

    /// <summary>
    /// With length 2 the wave repeats every 4 units: it rises from 0 to 2, then falls, so t = 3
    /// gives 1 and t = 5 gives 1 again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float expected) =>
        MathAssert.Near(expected, MathX.PingPong(t, 2f), 1e-5f, $"PingPong({t}, 2)");

    /// <summary>
    /// The difference is wrapped into (−180, 180]: 10 − 350 = −340 becomes 20, and −90 − 720 = −810
    /// becomes −90. An exact half turn comes out as +180, not −180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -90f, -90f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected) =>
        MathAssert.Near(expected, MathX.DeltaAngle(current, target), 1e-3f, $"DeltaAngle({current}, {target})");

    [Fact]
    public void LerpAngleCrossesZeroTheShortWay()
    {
        float halfway = MathX.LerpAngle(350f, 10f, 0.5f);
        // Halfway may come back as 0 or as 360, which are the same heading, so the check goes
        // through DeltaAngle instead of comparing the numbers.
        MathAssert.Near(0f, MathX.DeltaAngle(0f, halfway), 1e-3f, "LerpAngle(350, 10, 0.5) should point at 0°");
        MathAssert.Near(0f, MathX.DeltaAngle(10f, MathX.LerpAngle(350f, 10f, 5f)), 1e-3f, "LerpAngle clamps t at the target angle");
    }

    /// <summary>
    /// The result is 1 or −1 even for zero, unlike MathF.Sign, which returns 0 there. Code that
    /// multiplies by this sign therefore keeps its value at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignTreatsZeroAsPositive(float value, float expected) => Assert.Equal(expected, MathX.Sign(value));

    [Fact]
    public void DegreeRadianConstantsAreInverse()
    {
        MathAssert.Near(MathF.PI, 180f * MathX.Deg2Rad, 1e-6f, "180° in radians");
        // The product ties the two constants together, so changing one without the other fails
        // even if the first check still passes.
        MathAssert.Near(1f, MathX.Deg2Rad * MathX.Rad2Deg, 1e-6f, "Deg2Rad × Rad2Deg");
    }

    [Fact]
    public void VectorLerpClampsT()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(2f, 4f, -6f);
        MathAssert.Near(new Vector3(1f, 2f, -3f), MathX.Lerp(a, b, 0.5f), 1e-6f, "midpoint");
        // Clamping t to 1 or 0 must give the end points exactly, hence no tolerance here.
        Assert.Equal(b, MathX.Lerp(a, b, 3f));
        Assert.Equal(a, MathX.Lerp(a, b, -3f));
    }

    /// <summary>
    /// The vector (3, 4, 0) has length 5, so a limit of 2 shortens it and a limit of 10 does not. A
    /// negative limit gives the zero vector instead of flipping the direction.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 2f, 2f)]
    [InlineData(3f, 4f, 0f, 10f, 5f)] // shorter vectors are untouched
    [InlineData(3f, 4f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    public void ClampMagnitudeLimitsLengthKeepingDirection(float x, float y, float z, float maxLength, float expectedLength)
    {
        var v = new Vector3(x, y, z);
        Vector3 clamped = MathX.ClampMagnitude(v, maxLength);
        MathAssert.Near(expectedLength, clamped.Length(), 1e-5f, $"|ClampMagnitude({v}, {maxLength})|");
        // A zero vector has no direction and normalising it yields NaN, so the direction is
        // compared only when some length is left.
        if (expectedLength > 0f)
        {
            MathAssert.Near(Vector3.Normalize(v), Vector3.Normalize(clamped), 1e-5f, "direction kept");
        }
    }

    /// <summary>
    /// The 1e-4 case rules out a plain Acos of the dot product: cos(1e-4) is 1 − 5e-9, which a
    /// float rounds to 1, giving 0° where 0.0057° is expected. A zero vector is defined to be at 0°
    /// from anything.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, 90f },
        { Vector3.UnitZ, -Vector3.UnitZ, 180f },
        { Vector3.UnitZ, Vector3.UnitZ * 5f, 0f },
        { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f), 45f },
        { new Vector3(1f, 0f, 0f), new Vector3(1f, 1e-4f, 0f), 1e-4f * 180f / MathF.PI }, // small angles stay precise
        { Vector3.Zero, Vector3.UnitX, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void AngleIsUnsignedDegrees(Vector3 from, Vector3 to, float expected)
    {
        MathAssert.Near(expected, MathX.Angle(from, to), 1e-4f, $"Angle({from}, {to})");
        // Swapping the arguments must not change the result, because this angle carries no sign.
        MathAssert.Near(expected, MathX.Angle(to, from), 1e-4f, $"Angle({to}, {from})");
    }

    /// <summary>
    /// In each case both vectors are perpendicular to the axis, which the test needs: only then can
    /// a turn about that axis carry one onto the other. The first turns by +90°, the second by −90°
    /// and the third by −45°.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> SignedAngleCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitZ, new Vector3(-1f, 0f, 1f), Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngleTurnsFromTowardsToAboutAxis(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = MathX.SignedAngle(from, to, axis);
        // No expected angle is listed. The computed angle is applied to from, and the result must
        // point along to, which checks sign and size together.
        Vector3 turned = Quat.Rotate(Quat.AngleAxis(angle, axis), from);
        MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(turned), 1e-5f,
            $"AngleAxis(SignedAngle = {angle}, {axis}) applied to {from}");
    }

    /// <summary>
    /// Fixes the sign by number. The turn-and-compare test would still pass if SignedAngle and
    /// AngleAxis both had their sign reversed.
    /// </summary>
    [Fact]
    public void SignedAngleFromForwardToRightAboutUpIsPositiveNinety() =>
        MathAssert.Near(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 1e-4f, "yaw right");

    [Fact]
    public void ProjectOnPlaneRemovesTheNormalComponent()
    {
        var v = new Vector3(3f, 5f, -2f);
        // The normal has length 4, so the projection must allow for its length: dot 20, divided by
        // 16, times 4 gives 5, which cancels y exactly.
        MathAssert.Near(new Vector3(3f, 0f, -2f), MathX.ProjectOnPlane(v, new Vector3(0f, 4f, 0f)), 1e-5f, "unnormalised up normal");
        Vector3 normal = Vector3.Normalize(new Vector3(1f, 1f, 1f));
        MathAssert.Near(0f, Vector3.Dot(MathX.ProjectOnPlane(v, normal), normal), 1e-5f, "projection is perpendicular to the normal");
        // A zero normal defines no plane, so the vector comes back unchanged instead of as NaN.
        Assert.Equal(v, MathX.ProjectOnPlane(v, Vector3.Zero));
    }
}
