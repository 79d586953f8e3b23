/*
 * Checks the static NavMesh queries and the baking of a NavSurface directly, without stepping any
 * frames. Ground bakes a surface into the active scene, and SamplePosition and CalculatePath then
 * find it there without being handed a reference. Changes to a surface's polygons or area are
 * followed by Bake before their effect is checked. The host is there for the scene it provides,
 * and each test case has its own.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Tests.Mathematics;
using static Kestrune.Engine.Tests.Navigation.NavScene;

namespace Kestrune.Engine.Tests.Navigation;

public class NavMeshQueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Three rows worked out: from (1.5, 0.2) the nearest side is x = 2, plus 0.5 clearance gives
    /// 2.5, a distance of 1. At height 3 above open ground the distance is 3, so a limit of 2.5
    /// fails and 3.5 succeeds. From (80, -80) the corner (9.5, -9.5) is 70.5 away on both axes,
    /// about 99.7.
    /// </summary>
    [Theory]
    // the ground is 20 × 20 around the origin with a 4 × 4 hole in the middle; agents keep 0.5 from every edge
    [InlineData("point on open ground stays where it is", 5f, 0f, 5f, 1f, true, 5f, 5f, 0f)]
    [InlineData("point inside the obstacle goes out through its nearest side", 1.5f, 0f, 0.2f, 5f, true, 2.5f, 0.2f, 1.0f)]
    [InlineData("point off the area comes back over the nearest edge", 14f, 0f, 3f, 10f, true, 9.5f, 3f, 4.5f)]
    [InlineData("point off the area farther than the limit", 14f, 0f, 3f, 4f, false, 0f, 0f, 0f)]
    [InlineData("height above the ground counts in the distance", 5f, 3f, 5f, 2.5f, false, 0f, 0f, 0f)]
    [InlineData("height within the limit", 5f, 3f, 5f, 3.5f, true, 5f, 5f, 3f)]
    [InlineData("no limit finds ground from far away", 80f, 0f, -80f, float.PositiveInfinity, true, 9.5f, -9.5f, 99.7f)]
    public void SamplePositionFindsTheNearestWalkablePointWithinTheLimit(string what, float x, float y, float z, float maxDistance, bool expected, float hitX, float hitZ, float hitDistance)
    {
        Ground(Block(-2, -2, 2, 2));
        var found = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance);
        Assert.True(expected == found, $"{what}: expected {(expected ? "a point" : "none")}, got {(found ? hit.Position.ToString() : "none")}");
        if (!expected) return;
        // the erosion follows cell centres, so the edge it leaves is within a cell of the ideal one
        const float cell = 0.25f;
        MathAssert.Near(new Vector3(hitX, 0f, hitZ), hit.Position, 1.5f * cell, $"{what}: position");
        MathAssert.Near(hitDistance, hit.Distance, 1.5f * cell, $"{what}: distance");
        Assert.True(hit.Hit);
        // A limit of 0 accepts only the point itself, so sampling a found point again must return
        // it unchanged.
        Assert.True(NavMesh.SamplePosition(hit.Position, out var again, 0f) && again.Position == hit.Position,
            $"{what}: the point found is not itself walkable");
    }

    [Fact]
    public void SamplePositionHonoursAreaMasksAndRejectsBadDistances()
    {
        var surface = Ground();
        surface.Area = 3;
        surface.Bake();
        // Area is an index while the mask has one bit per area, so area 3 answers to bit 3 (value
        // 8) and not to bit 2.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out var hit, 1f, 1 << 3));
        Assert.Equal(1 << 3, hit.Mask);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, 1 << 2), "a surface outside the area mask answered");
        // Negative limits throw, while 0 is valid and means an exact match.
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.SamplePosition(Vector3.Zero, out _, -1f));
        // Disabling takes effect on queries without another bake.
        surface.Enabled = false;
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f), "a disabled surface answered");
    }

    [Fact]
    public void PathGoesRoundAWallAndStaysOffIt()
    {
        Ground(Block(-1, -6, 1, 6));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(ENavMeshPathStatus.Complete, path.Status);
        // This path includes its start as corner 0, unlike the corners an agent reports, so a
        // straight path has two and a detour at least three.
        Assert.True(path.CornerCount >= 3, $"a path through a wall needs corners, got {path.CornerCount}");
        MathAssert.Near(new Vector3(-6, 0, 0), path.GetCorner(0), 1e-4f, "start");
        MathAssert.Near(new Vector3(6, 0, 0), path.GetCorner(path.CornerCount - 1), 1e-4f, "end");
        // the taut way round is two legs to a corner 0.5 past the wall's end plus the width across it
        var taut = 2f * new Vector2(4.5f, 6.5f).Length() + 3f;
        // Each leg is √(4.5² + 6.5²) ≈ 7.91, so taut is about 18.8 and lengths from about 18.2 to
        // 20.3 pass.
        Assert.True(path.Length >= taut * 0.97f && path.Length <= taut * 1.08f, $"path length {path.Length} is not close to the taut {taut}");
        for (var i = 1; i < path.CornerCount; i++)
        {
            // Sampling along each segment catches one that cuts across the wall even when both its
            // corners are clear of it.
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(path.GetCorner(i - 1), path.GetCorner(i), t);
                Assert.True(DistanceToBlock(p, -1, -6, 1, 6) >= 0.45f, $"segment {i} passes {p}, too close to the wall");
            }
        }
    }

    [Fact]
    public void TargetOnGroundThatCannotBeReachedGivesAPartialPathToTheNearestReachablePoint()
    {
        // a closed pen: walls all round the square from -3 to 3
        Ground(Block(-4, -4, 4, -3), Block(-4, 3, 4, 4), Block(-4, -3, -3, 3), Block(3, -3, 4, 3));
        var path = new NavMeshPath();
        // A partial path still returns true, so a caller that needs to reach the target must also
        // check Status.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(0, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(ENavMeshPathStatus.Partial, path.Status);
        var end = path.GetCorner(path.CornerCount - 1);
        // Treats the pen as one solid block. The positive lower bound proves that the end lies
        // outside it.
        Assert.True(DistanceToBlock(end, -4, -4, 4, 4) is >= 0.4f and <= 0.9f, $"the partial path should end beside the pen, ends at {end}");

        Assert.False(NavMesh.CalculatePath(new Vector3(40, 0, 0), Vector3.Zero, NavMesh.AllAreas, path), "a start far off the ground found a path");
        // The failed call reused the same path object and replaced its earlier Partial status.
        Assert.Equal(ENavMeshPathStatus.Invalid, path.Status);
    }

    [Fact]
    public void BadPolygonsAreRejectedAndTheOldGroundStays()
    {
        var surface = Ground();
        // Kept to show at the end that none of the failed bakes replaced the ground.
        var cells = surface.WalkableCellCount;
        surface.Walkable.Add(new NavPolygon(new Vector2(0, 0), new Vector2(1, 1)));
        var error = Assert.Throws<ArgumentException>(surface.Bake);
        Assert.Contains("at least three points", error.Message);
        // Index 1 is the bad polygon and index 0 the real ground. Each bad shape is taken out
        // before the next, so every bake fails for its own reason.
        surface.Walkable.RemoveAt(1);
        surface.Obstacles.Add(new NavPolygon(new Vector2(0, 0), new Vector2(float.NaN, 1), new Vector2(1, 0)));
        Assert.Throws<ArgumentException>(surface.Bake);
        surface.Obstacles.Clear();
        // A square two million wide would need about 6.4e13 cells of 0.25, so the bake has to
        // refuse it.
        surface.Walkable[0] = NavPolygon.Rectangle(new Vector2(-1e6f, -1e6f), new Vector2(1e6f, 1e6f));
        Assert.Contains("cells", Assert.Throws<ArgumentException>(surface.Bake).Message);
        Assert.Equal(cells, surface.WalkableCellCount);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f));
    }
}
