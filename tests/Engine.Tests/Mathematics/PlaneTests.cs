/*
 * Tests Plane and Ray together: casting a ray against a plane, signed distances, and the
 * normalising that both constructors do. Most cases use one shared horizontal plane at y = 2, so a
 * wrong offset shows up at once. The alias is needed because System.Numerics has a Plane type too.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Plane = Kestrune.Engine.Mathematics.Plane;

namespace Kestrune.Engine.Tests.Mathematics;

public class PlaneTests
{
    // The ground the game drags objects on, lifted to y = 2 so the offset matters.
    private static readonly Plane Ground = new(Vector3.UnitY, new Vector3(0f, 2f, 0f));

    /// <summary>
    /// The slanted ray drops 3 units while its normalised direction falls 1/√2 per unit, so it
    /// travels 3√2, about 4.24. The expected values are distances along the ray, whatever length
    /// the given direction had. A start on the plane counts as a hit at distance 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> HitCases => new()
    {
        { new Vector3(0f, 7f, 0f), -Vector3.UnitY, 5f }, // from above
        { new Vector3(0f, -3f, 0f), Vector3.UnitY, 5f }, // from below
        { new Vector3(1f, 5f, -2f), new Vector3(3f, -3f, 0f), 3f * MathF.Sqrt(2f) }, // slanted
        { new Vector3(4f, 2f, 4f), -Vector3.UnitY, 0f }, // starts on the plane
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void RaycastHitsFromEitherSide(Vector3 origin, Vector3 direction, float expectedEnter)
    {
        var ray = new Ray(origin, direction);
        Assert.True(Ground.Raycast(ray, out float enter), $"ray from {origin} along {direction} should hit the ground");
        MathAssert.Near(expectedEnter, enter, 1e-4f, "distance along the ray");
        MathAssert.Near(2f, ray.GetPoint(enter).Y, 1e-4f, "the hit point lies on the plane");
    }

    [Fact]
    public void RaycastPointingAwayMissesWithNegativeDistance()
    {
        Assert.False(Ground.Raycast(new Ray(new Vector3(0f, 7f, 0f), Vector3.UnitY), out float enter), "ray pointing up from above");
        // A miss still fills in the distance, here 2 − 7 = −5 along the upward ray, so callers
        // must test the returned bool before using it.
        MathAssert.Near(-5f, enter, 1e-4f, "the plane lies 5 units behind the origin");
    }

    [Theory]
    [InlineData(0f, 7f, 0f)]
    [InlineData(0f, 2f, 0f)] // lying in the plane
    public void RaycastParallelMisses(float x, float y, float z)
    {
        var ray = new Ray(new Vector3(x, y, z), new Vector3(1f, 0f, 1f));
        Assert.False(Ground.Raycast(ray, out float enter), $"ray parallel to the ground from y = {y}");
        // A ray parallel to the plane reports 0, the same number as a ray that starts on it; only
        // the bool tells the two apart.
        Assert.Equal(0f, enter);
        Assert.False(Ground.Raycast(new Ray(new Vector3(x, y, z), Vector3.Zero), out _), "a degenerate ray hits nothing");
    }

    [Fact]
    public void DistanceIsSignedAndClosestPointLiesBelow()
    {
        // The sign follows the normal: 5 − 2 = 3 above the plane and 1 − 2 = −1 below it.
        Assert.Equal(3f, Ground.GetDistanceToPoint(new Vector3(5f, 5f, 5f)));
        Assert.Equal(-1f, Ground.GetDistanceToPoint(new Vector3(0f, 1f, 0f)));
        Assert.Equal(new Vector3(5f, 2f, -1f), Ground.ClosestPointOnPlane(new Vector3(5f, 9f, -1f)));
        Assert.True(Ground.GetSide(new Vector3(0f, 3f, 0f)) && !Ground.GetSide(new Vector3(0f, 1f, 0f)), "side of the normal");
    }

    [Fact]
    public void NormalIsNormalisedAndDistanceMatchesThePoint()
    {
        var tilted = new Plane(new Vector3(0f, 0f, 4f), new Vector3(9f, 9f, 3f));
        Assert.Equal(Vector3.UnitZ, tilted.Normal);
        // Distance is the offset d in normal · p + d = 0, so a plane through z = 3 facing +Z
        // stores −3. The 9s in the point lie in the plane and have no effect.
        Assert.Equal(-3f, tilted.Distance);
        Assert.Equal(new Plane(Vector3.UnitZ, -3f), tilted);
    }

    [Fact]
    public void ZeroNormalIsRejectedClearly()
    {
        var error = Assert.Throws<ArgumentException>(() => new Plane(Vector3.Zero, 1f));
        Assert.Contains("normal", error.Message);
        // NaN fails each ordered comparison, so a bare "length is too small" test would let this
        // normal through.
        Assert.Throws<ArgumentException>(() => new Plane(new Vector3(float.NaN, 1f, 0f), Vector3.Zero));
    }

    [Fact]
    public void RayDirectionIsNormalised()
    {
        var ray = new Ray(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // With the direction kept at length 10, this point would be at z = 43 instead of 7.
        Assert.Equal(new Vector3(1f, 2f, 7f), ray.GetPoint(4f));
    }
}
