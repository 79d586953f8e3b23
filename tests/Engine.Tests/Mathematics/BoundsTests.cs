/*
 * Checks the axis-aligned box against corner values worked out by hand, mostly with the cube from
 * UnitCube, which reaches from -1 to 1 on each axis. The constructor takes a centre and a full
 * size, while Extents is half of that size. Faces belong to the box throughout, so points, boxes
 * and rays that only touch it count as hits. Encapsulate and Expand change the box in place, so in
 * those tests each step builds on the one before.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class BoundsTests
{
    private static Bounds UnitCube() => new(Vector3.Zero, new Vector3(2f)); // −1..1 on every axis

    [Fact]
    public void MinMaxAndSizeFollowCentreAndExtents()
    {
        // The negative depth is taken as 8, so Extents.Z is 4 and the z range is 3 - 4 = -1 to 3 +
        // 4 = 7.
        var bounds = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, -8f));
        Assert.Equal(new Vector3(2f, 3f, 4f), bounds.Extents);
        Assert.Equal(new Vector3(4f, 6f, 8f), bounds.Size);
        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.Min);
        Assert.Equal(new Vector3(3f, 5f, 7f), bounds.Max);
        // The corners are handed over in the wrong order on purpose; FromMinMax must sort them on
        // each axis.
        Assert.Equal(bounds, Bounds.FromMinMax(new Vector3(3f, 5f, 7f), new Vector3(-1f, -1f, -1f)));
    }

    [Fact]
    public void EncapsulateGrowsJustEnough()
    {
        // A box of zero size still contains its centre, which is why Min.Z stays at 0 after both
        // points, whose z values are 0 and 1.
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        bounds.Encapsulate(new Vector3(2f, -1f, 0f));
        bounds.Encapsulate(new Vector3(-1f, 3f, 1f));
        Assert.Equal(new Vector3(-1f, -1f, 0f), bounds.Min);
        Assert.Equal(new Vector3(2f, 3f, 1f), bounds.Max);

        bounds.Encapsulate(new Vector3(0f, 0f, 0.5f));
        Assert.Equal(new Vector3(2f, 3f, 1f), bounds.Max); // an inside point changes nothing

        // This box spans 4 to 6 on x and -1 to 1 on y and z, so only Max.X and Min.Z move.
        bounds.Encapsulate(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f)));
        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.Min);
        Assert.Equal(new Vector3(6f, 3f, 1f), bounds.Max);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, -1f, 1f, true)] // corners are inside
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, 0f, -1.5f, false)]
    public void ContainsIncludesFaces(float x, float y, float z, bool expected) =>
        Assert.True(UnitCube().Contains(new Vector3(x, y, z)) == expected, $"cube contains ({x}, {y}, {z}) should be {expected}");

    [Theory]
    [InlineData(1.5f, 0f, 0f, 1f, true)]
    [InlineData(2f, 0f, 0f, 2f, true)] // touching faces
    [InlineData(2.1f, 0f, 0f, 2f, false)]
    [InlineData(0f, 0f, 0f, 0.1f, true)] // enclosed
    [InlineData(1.5f, 1.5f, 0f, 0.9f, false)] // apart diagonally though overlapping on z
    public void IntersectsIncludesTouching(float x, float y, float z, float size, bool expected)
    {
        // The size is the full width: centred at 2 with size 2 the box starts at x = 1 and touches
        // the cube, while at 2.1 it starts at 1.1 and misses. In the diagonal case it starts at
        // 1.5 - 0.45 = 1.05 on x and y.
        var other = new Bounds(new Vector3(x, y, z), new Vector3(size));
        Assert.True(UnitCube().Intersects(other) == expected, $"cube intersects {other} should be {expected}");
        Assert.True(other.Intersects(UnitCube()) == expected, $"{other} intersects cube should be {expected} (symmetry)");
    }

    /// <summary>
    /// Distances are in world units even for a direction that is not of unit length: the diagonal
    /// ray runs 3 units on both x and y to reach the cube, so 3 * sqrt(2) is expected, not 3. The
    /// grazing ray lies exactly on a face with no x direction, where a slab test would divide 0 by
    /// 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> RayCases => new()
    {
        { new Vector3(0f, 0f, -5f), Vector3.UnitZ, true, 4f },
        { new Vector3(0f, 5f, 0f), -Vector3.UnitY, true, 4f },
        { new Vector3(-4f, -4f, 0f), new Vector3(1f, 1f, 0f), true, 3f * MathF.Sqrt(2f) },
        { new Vector3(0f, 0f, 0f), Vector3.UnitX, true, 0f }, // starts inside
        { new Vector3(0f, 0f, -5f), -Vector3.UnitZ, false, 0f }, // points away
        { new Vector3(0f, 2f, -5f), Vector3.UnitZ, false, 0f }, // passes above
        { new Vector3(1f, 0f, -5f), Vector3.UnitZ, true, 4f }, // grazes a face, parallel to it
        { new Vector3(0f, 0f, -5f), Vector3.Zero, false, 0f }, // degenerate ray
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void IntersectRayReportsEntryDistance(Vector3 origin, Vector3 direction, bool expectedHit, float expectedDistance)
    {
        bool hit = UnitCube().IntersectRay(new Ray(origin, direction), out float distance);
        Assert.True(hit == expectedHit, $"ray from {origin} along {direction} should {(expectedHit ? "hit" : "miss")} the cube");
        // Checked for misses as well, which must report a distance of 0.
        MathAssert.Near(expectedDistance, distance, 1e-4f, $"entry distance of ray from {origin} along {direction}");
    }

    [Fact]
    public void ExpandGrowsEachSideByHalf()
    {
        Bounds bounds = UnitCube();
        bounds.Expand(1f);
        Assert.Equal(new Vector3(3f), bounds.Size);
        // The size is 3 by now, and 3 - 10 would be negative; it must stop at zero instead of
        // turning the box inside out.
        bounds.Expand(-10f);
        Assert.Equal(Vector3.Zero, bounds.Size);
    }
}
