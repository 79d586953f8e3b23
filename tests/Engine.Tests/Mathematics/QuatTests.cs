/*
 * Fixes the rotation conventions of Quat and then checks its conversions, look rotations and
 * interpolation against them. The first test establishes the multiplication order of
 * System.Numerics, which the Euler cases build on, and later tests use Quat.Euler to write down
 * the rotations they expect. Results are mostly judged by what they do to a vector, or with
 * MathAssert.SameRotation, because q and −q are one rotation and several angle triples can
 * describe it. Zero vectors, parallel vectors and straight up or down get cases of their own.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class QuatTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void QuaternionProductAppliesTheRightFactorFirst()
    {
        // The whole Euler convention rests on this property of System.Numerics.
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Vector3 pitchThenYaw = Vector3.Transform(Vector3.UnitZ, yaw * pitch);
        Vector3 expected = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, pitch), yaw);
        MathAssert.Near(expected, pitchThenYaw, Tolerance, "Transform(v, a * b) should equal Transform(Transform(v, b), a)");
        // Pitch sends +Z to −Y, and the yaw about Y leaves it there. In the other order, yaw would
        // send +Z to +X and the pitch about X would leave it at +X, so the result reveals the
        // order.
        MathAssert.Near(-Vector3.UnitY, pitchThenYaw, Tolerance, "pitch down then yaw keeps looking down");
    }

    /// <summary>
    /// Angles are in degrees as (pitch about X, yaw about Y, roll about Z). In the mixed cases the
    /// wrong order gives another axis: for (90, 0, 90), roll takes +X to +Y and pitch takes that to
    /// +Z, while pitch first would end at +Y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, string> EulerConventionCases => new()
    {
        { new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX, "yaw +90 turns forward to the right" },
        { new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY, "pitch +90 looks down" },
        { new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY, "roll +90 lifts right to up" },
        { new Vector3(0f, 180f, 0f), Vector3.UnitZ, -Vector3.UnitZ, "yaw 180 turns around" },
        { new Vector3(0f, -90f, 0f), Vector3.UnitZ, -Vector3.UnitX, "yaw −90 turns left" },
        // Mixed cases pin the order: z first, then x, then y.
        { new Vector3(90f, 90f, 0f), Vector3.UnitZ, -Vector3.UnitY, "pitch is applied before yaw" },
        { new Vector3(0f, 90f, 90f), Vector3.UnitX, Vector3.UnitY, "roll is applied before yaw" },
        { new Vector3(90f, 0f, 90f), Vector3.UnitX, Vector3.UnitZ, "roll is applied before pitch" },
    };

    [Theory]
    [MemberData(nameof(EulerConventionCases))]
    public void EulerFollowsTheLeftHandedConvention(Vector3 euler, Vector3 input, Vector3 expected, string meaning)
    {
        MathAssert.Near(expected, Quat.Rotate(Quat.Euler(euler), input), Tolerance, $"Euler{euler} on {input}: {meaning}");
        MathAssert.Near(expected, Quat.Rotate(Quat.Euler(euler.X, euler.Y, euler.Z), input), Tolerance, "float overload");
    }

    /// <summary>
    /// Yields all 180 combinations of 9 pitches, 5 yaws and 4 rolls. The pitches include both
    /// poles, values just beside one, and 270 and 120, which lie outside −90..90.
    /// </summary>
    public static IEnumerable<object[]> RoundTripAngles()
    {
        float[] pitches = [0f, 30f, -45f, 89f, 89.99f, 90f, -90f, 270f, 120f];
        float[] yaws = [0f, 45f, 180f, -170f, 359f];
        float[] rolls = [0f, 20f, -135f, 90f];
        foreach (float x in pitches)
        {
            foreach (float y in yaws)
            {
                foreach (float z in rolls)
                {
                    yield return [x, y, z];
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(RoundTripAngles))]
    public void ToEulerRoundTripsThroughEulerIncludingGimbal(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        Vector3 euler = Quat.ToEuler(q);
        foreach (float angle in new[] { euler.X, euler.Y, euler.Z })
        {
            // The upper bound is strict for a reason: a tiny negative angle such as −1e-6 plus 360
            // rounds to exactly 360 in float, and this check rejects it.
            Assert.True(angle >= 0f && angle < 360f, $"ToEuler(Euler({x}, {y}, {z})) = {euler} has an angle outside [0, 360)");
        }

        // Rotations are compared, not angles, because the triple need not come back as it went in.
        // Pitch 120, for example, is the same rotation as pitch 60 with yaw and roll both turned
        // by 180°.
        MathAssert.SameRotation(q, Quat.Euler(euler), 0.01f, $"Euler(ToEuler(Euler({x}, {y}, {z}))) = Euler{euler}");
        // Selects the pitches 90, −90 and 270. At 89.99 the cosine is still about 1.7e-4, so that
        // case keeps its own roll.
        if (MathF.Abs(MathF.Cos(x * MathX.Deg2Rad)) < 1e-6f)
        {
            // Looking straight up or down, yaw and roll share an axis; yaw is the one that carries the turn.
            MathAssert.Near(0f, MathX.DeltaAngle(0f, euler.Z), 1e-3f, $"roll of ToEuler(Euler({x}, {y}, {z})) = {euler} at the pole");
        }
    }

    /// <summary>
    /// With pitch strictly between −90 and 90 the three angles are unique up to full turns, so here
    /// they can be compared one by one. DeltaAngle is needed because −30 comes back as 330.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, 200f, -10f)]
    [InlineData(45f, 0f, 0f)]
    public void ToEulerRecoversAnglesAwayFromGimbal(float x, float y, float z)
    {
        Vector3 euler = Quat.ToEuler(Quat.Euler(x, y, z));
        MathAssert.Near(0f, MathX.DeltaAngle(x, euler.X), 1e-3f, "pitch");
        MathAssert.Near(0f, MathX.DeltaAngle(y, euler.Y), 1e-3f, "yaw");
        MathAssert.Near(0f, MathX.DeltaAngle(z, euler.Z), 1e-3f, "roll");
    }

    [Fact]
    public void ToEulerOfIdentityIsZero() => Assert.Equal(Vector3.Zero, Quat.ToEuler(Quaternion.Identity));

    /// <summary>
    /// Pairs of forward and up, neither of which has to be unit length. In each pair up keeps some
    /// part perpendicular to forward, so exactly one rotation is right.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1f, -1f, 2f), Vector3.UnitY },
        { new Vector3(0f, -1f, 0.001f), Vector3.UnitY }, // nearly straight down
        { -Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, -2f) },
        { new Vector3(0.2f, 0.3f, -0.9f), new Vector3(0.5f, 1f, 0f) }, // up not perpendicular to forward
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationPointsForwardWithUpAsCloseAsPossible(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quat.LookRotation(forward, up);
        MathAssert.Unit(q, "LookRotation");
        Vector3 f = Vector3.Normalize(forward);
        MathAssert.Near(f, Quat.Rotate(q, Vector3.UnitZ), Tolerance, $"LookRotation({forward}, {up}) maps +Z");

        // The best up is the requested up with its forward component removed.
        Vector3 expectedUp = Vector3.Normalize(MathX.ProjectOnPlane(up, f));
        // Looser than for +Z: when looking nearly straight down, the projected up is only about
        // 0.001 long, and normalising it magnifies the rounding error.
        MathAssert.Near(expectedUp, Quat.Rotate(q, Vector3.UnitY), 1e-4f, $"LookRotation({forward}, {up}) maps +Y");
    }

    [Fact]
    public void LookRotationOfForwardAndUpIsIdentityAndRightIsRightHandedX()
    {
        MathAssert.SameRotation(Quaternion.Identity, Quat.LookRotation(Vector3.UnitZ, Vector3.UnitY), 1e-4f, "looking forward");
        // Leaving out the up argument gives the same result here as passing +Y.
        MathAssert.SameRotation(Quat.Euler(0f, 90f, 0f), Quat.LookRotation(Vector3.UnitX), 1e-4f, "looking right is yaw +90");
        MathAssert.SameRotation(Quat.Euler(90f, 0f, 0f), Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ), 1e-4f,
            "looking down with the top towards +Z is pitch +90");
    }

    /// <summary>
    /// Here up is zero or parallel to forward, so removing its forward part leaves nothing to
    /// normalise. The roll is then undefined, and the test checks just the unit length and the
    /// forward direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> DegenerateLookCases => new()
    {
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, 5f, 0f), new Vector3(0f, 2f, 0f) },
        { Vector3.UnitX, Vector3.Zero },
        { Vector3.UnitX, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(DegenerateLookCases))]
    public void LookRotationAlongUpStillLooksForwardWithoutNaN(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quat.LookRotation(forward, up);
        MathAssert.Unit(q, $"LookRotation({forward}, {up})");
        MathAssert.Near(Vector3.Normalize(forward), Quat.Rotate(q, Vector3.UnitZ), Tolerance, $"LookRotation({forward}, {up}) maps +Z");
    }

    /// <summary>
    /// Without a direction to look in, the result is exactly the identity, even though up is valid.
    /// </summary>
    [Fact]
    public void LookRotationOfZeroForwardIsIdentity() =>
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vector3.UnitY));

    [Theory]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(-37f, 0f, 1f, 0f)]
    [InlineData(123f, 0f, 0f, 1f)]
    [InlineData(45f, 0f, 10f, 0f)] // axis length is ignored
    public void AngleAxisAboutWorldAxesMatchesEuler(float degrees, float ax, float ay, float az)
    {
        var axis = new Vector3(ax, ay, az);
        // Scaling the axis into Euler angles works only because each axis here has one non-zero
        // component, so the order of the turns plays no part: (0, 10, 0) at 45° becomes (0, 45,
        // 0).
        Quaternion expected = Quat.Euler(Vector3.Normalize(axis) * degrees);
        MathAssert.SameRotation(expected, Quat.AngleAxis(degrees, axis), 1e-3f, $"AngleAxis({degrees}, {axis})");
    }

    [Fact]
    public void AngleAxisWithZeroAxisIsIdentity() => Assert.Equal(Quaternion.Identity, Quat.AngleAxis(45f, Vector3.Zero));

    /// <summary>
    /// A yaw of 350 is 10° away, not 350. The 0.01° case rules out a plain Acos of the dot: the
    /// cosine of half that angle rounds to 1 in float and would give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f, 0f, 90f, 0f, 60f)]
    [InlineData(0f, 0f, 0f, 0f, 350f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0.01f, 0f, 0.01f)] // small angles stay precise
    public void AngleIsTheSmallestTurnBetween(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Quaternion a = Quat.Euler(ax, ay, az);
        Quaternion b = Quat.Euler(bx, by, bz);
        MathAssert.Near(expected, Quat.Angle(a, b), 2e-3f, "Angle(a, b)");
        // Negating b flips the sign of the dot product, so this fails if the code uses the dot
        // without its absolute value.
        MathAssert.Near(expected, Quat.Angle(a, -b), 2e-3f, "Angle(a, −b): −b is the same rotation");
    }

    [Fact]
    public void SlerpInterpolatesAlongTheShorterArcAndClamps()
    {
        Quaternion a = Quat.Euler(0f, 10f, 0f);
        Quaternion b = Quat.Euler(0f, 350f, 0f);
        MathAssert.SameRotation(Quaternion.Identity, Quat.Slerp(a, b, 0.5f), 1e-3f, "halfway between 10° and 350° yaw is 0°");
        // From 10° the short way to 350° is −20°, so a quarter of it ends at 5°. Without a sign
        // check, −b would send the path the long way round.
        MathAssert.SameRotation(Quat.Euler(0f, 5f, 0f), Quat.Slerp(a, -b, 0.25f), 1e-3f, "the sign of b does not change the path");
        MathAssert.SameRotation(b, Quat.Slerp(a, b, 7f), 1e-3f, "t above 1 stops at b");
        MathAssert.SameRotation(a, Quat.Slerp(a, b, -7f), 1e-3f, "t below 0 stays at a");
        // From 10° to 20° with t = 2 the turn carries on to 30°.
        MathAssert.SameRotation(Quat.Euler(0f, 30f, 0f), Quat.SlerpUnclamped(a, Quat.Euler(0f, 20f, 0f), 2f), 1e-3f, "unclamped extrapolates");
    }

    [Fact]
    public void RotateTowardsStepsByAtMostMaxDegrees()
    {
        Quaternion from = Quat.Euler(0f, 0f, 0f);
        Quaternion to = Quat.Euler(0f, 100f, 0f);
        Quaternion step = Quat.RotateTowards(from, to, 30f);
        MathAssert.SameRotation(Quat.Euler(0f, 30f, 0f), step, 1e-3f, "a 30° step towards a 100° turn");
        MathAssert.SameRotation(to, Quat.RotateTowards(from, to, 100f), 1e-4f, "exact reach");
        // When the step exceeds the remaining angle, the target is returned as it is, with the
        // same components, so exact equality holds.
        Assert.Equal(to, Quat.RotateTowards(from, to, 500f));
        // A negative step goes the other way along the same arc, from 0° to −10°.
        MathAssert.SameRotation(Quat.Euler(0f, -10f, 0f), Quat.RotateTowards(from, to, -10f), 1e-3f, "negative turns away");
    }

    /// <summary>
    /// The last three pairs are exact opposites. Their cross product is zero and gives no axis, so
    /// the code has to pick a perpendicular one, and the test accepts whichever it picks.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, 2f) },
        { Vector3.UnitX, Vector3.UnitX * 3f },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), new Vector3(-1f, -1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotationTurnsFromOntoToIncludingOpposites(Vector3 from, Vector3 to)
    {
        Quaternion q = Quat.FromToRotation(from, to);
        MathAssert.Unit(q, $"FromToRotation({from}, {to})");
        MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Quat.Rotate(q, from)), 1e-5f, $"FromToRotation({from}, {to}) applied to from");
        // A rotation could add a twist about to and still pass the check above. Comparing its
        // angle with the one between the vectors excludes that.
        MathAssert.Near(MathX.Angle(from, to), Quat.Angle(Quaternion.Identity, q), 1e-2f, "the turn is the smallest one");
    }

    [Fact]
    public void FromToRotationWithZeroVectorIsIdentity() =>
        Assert.Equal(Quaternion.Identity, Quat.FromToRotation(Vector3.Zero, Vector3.UnitX));
}
