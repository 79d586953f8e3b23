/*
 * Checks the geometry a frame has once GridRig has instantiated its template: collider, walls,
 * active points and rotation pivot. Positions are measured from the frame's own transform, where
 * square (0, 0) lies; columns run along +X and rows along −Z, one pitch P apart. The turning test
 * then rotates each shipped shape and checks that its points land on whole pitches again, which
 * snapping to cells relies on.
 */
using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Level.Frame;

public class FrameBuildTests : IDisposable
{
    private const float P = GridRig.P;
    private readonly GridRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The collider spans the bounding rectangle of the squares. FrameT4 has 3 columns and 2 rows,
    /// so its centre is (1, −0.5) pitches and its size 3 by 2. Walls are four per square less two
    /// for each shared side: FrameT4 gives 4 × 4 − 2 × 3 = 10, Frame4x4 gives 16 × 4 − 2 × 24 = 16.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Shapes => new()
    {
        // shape, collider centre and size (frame space), walls
        { FrameTemplates.Frame1x1.Name, Vector3.Zero, new Vector3(P, 1.5f, P), 4 },
        { FrameTemplates.FrameT4.Name, new Vector3(P, 0f, -0.5f * P), new Vector3(3f * P, 1.5f, 2f * P), 10 },
        { FrameTemplates.FramePlus5.Name, new Vector3(P, 0f, -P), new Vector3(3f * P, 1.5f, 3f * P), 12 },
        { FrameTemplates.Frame4x4.Name, new Vector3(1.5f * P, 0f, -1.5f * P), new Vector3(4f * P, 1.5f, 4f * P), 16 },
    };

    /// <summary>
    /// Single makes a missing or repeated shape name fail the test instead of picking some shape.
    /// </summary>
    private static FrameShape ByName(string name) => FrameTemplates.All.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheColliderWrapsTheSquaresAndWallsEdgeOnlyTheOpenSides(string shape, Vector3 centre, Vector3 size, int walls)
    {
        var frame = rig.CreateFrame(ByName(shape), 0, 0);
        var pivot = frame.RotationPivot!;
        var collider = pivot.SceneObject.GetComponentInChildren<BoxCollider>()!;

        Assert.True(collider.Transform.Parent == pivot, "the collider must turn with the pivot");
        GridRig.AssertNear(frame.Transform.Position + centre, collider.Bounds.Center, "collider centre");
        GridRig.AssertNear(size, collider.Bounds.Size, "collider size");
        Assert.Equal(walls, Walls(pivot).Count);
    }

    [Fact]
    public void AOneSquareFrameHasAWallOnEachSideTurnedAlongItsSide()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame1x1, 0, 0);
        // Half the pitch of 4.000206, so each wall stands on the edge of the square.
        const float h = 2.000103f;
        // in creation order: towards column −1, row −1 (+Z), column +1, row +1 (−Z)
        var expected = new[] { (new Vector3(-h, 0f, 0f), 0f), (new Vector3(0f, 0f, h), 90f), (new Vector3(h, 0f, 0f), 0f), (new Vector3(0f, 0f, -h), 90f) };
        var walls = Walls(frame.RotationPivot!);
        Assert.Equal(expected.Length, walls.Count);
        for (var i = 0; i < walls.Count; i++)
        {
            GridRig.AssertNear(frame.Transform.Position + expected[i].Item1, walls[i].Position, $"wall {i} position");
            // Walls on the X sides keep a yaw of 0 and those on the Z sides turn by 90 degrees,
            // compared to three decimals.
            Assert.Equal(expected[i].Item2, walls[i].EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void ActivePointsAreMadeColumnByColumnAtTheShapeCoordinates()
    {
        var frame = rig.CreateFrame(FrameTemplates.FrameL4, 0, 0);
        // X... / X... / XX..
        var expected = new[] { (0, 0), (1, 0), (2, 0), (2, 1) };
        // Point names put the column before the row, while the pairs above are (row, column):
        // square (2, 1) is ActivePoint_1_2.
        Assert.Equal(expected.Select(e => $"ActivePoint_{e.Item2}_{e.Item1}"), frame.ActivePoints.Select(p => p.Name));
        for (var i = 0; i < expected.Length; i++)
        {
            var (r, c) = expected[i];
            Assert.True(frame.ActivePoints[i].Parent == frame.RotationPivot, "points are carried by the pivot");
            GridRig.AssertNear(frame.Transform.Position + new Vector3(c * 4.000206f, 0f, -r * 4.000206f), frame.ActivePoints[i].Position, $"point ({r}, {c})");
        }
    }

    /// <summary>
    /// The offsets are in pitches from square (0, 0). FrameT4 turns about the middle of its top
    /// row, (1, 0), and FrameL4 about the middle of its left column, (0, −1), not about the centre
    /// of the bounding rectangle.
    /// </summary>
    [Theory]
    [InlineData("Frame1x1", 0f, 0f)]
    [InlineData("Frame2x2", 0.5f, -0.5f)]
    [InlineData("FrameT4", 1f, 0f)]
    [InlineData("FrameL4", 0f, -1f)]
    [InlineData("Frame4x4", 1.5f, -1.5f)]
    public void ThePivotSitsAtTheCentreOfThePivotSquares(string shape, float x, float z)
    {
        var frame = rig.CreateFrame(ByName(shape), 0, 0);
        GridRig.AssertNear(new Vector3(x * P, 0f, z * P), frame.RotationPivot!.LocalPosition, "pivot");
    }

    public static TheoryData<string> AllShapes()
    {
        var data = new TheoryData<string>();
        foreach (var shape in FrameTemplates.All) data.Add(shape.Name);
        return data;
    }

    /// <summary>
    /// A badly placed pivot shows up here. About (0.5, 0), a quarter turn would take square (0, 0)
    /// to (0.5, ±0.5), between cells; pivots with both coordinates whole, or both on a half, keep
    /// the squares on the lattice.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShapes))]
    public void EveryShippedFrameStaysOnTheLatticeThroughFourQuarterTurns(string shape)
    {
        var frame = rig.CreateFrame(ByName(shape), 0, 0);
        Assert.Equal(ByName(shape).Shape.Count, frame.ActivePoints.Count);
        var collider = frame.RotationPivot!.SceneObject.GetComponentInChildren<BoxCollider>()!;
        // BuildingLayer is a bit mask, so the collider's layer number is shifted into a bit before
        // the test.
        Assert.True((Global.GeneralParameters!.BuildingLayer & (1 << collider.SceneObject.Layer)) != 0, "a press must be able to hit the frame's collider");
        for (var turn = 1; turn <= 4; turn++)
        {
            frame.Rotate();
            // The turn has to be over before measuring, since points are off the lattice while it
            // runs.
            rig.Host.StepSeconds(0.3f);
            foreach (var point in frame.ActivePoints)
            {
                var local = (point.Position - frame.Transform.Position) / P;
                // The distance to the nearest whole number is used because turned squares can have
                // negative coordinates.
                Assert.True(MathF.Abs(local.X - MathF.Round(local.X)) < 1e-3f && MathF.Abs(local.Z - MathF.Round(local.Z)) < 1e-3f,
                    $"after turn {turn} {point.Name} is off the lattice at {local} pitches");
            }
        }
    }

    private static List<Transform> Walls(Transform pivot)
    {
        var walls = new List<Transform>();
        // Only direct children count, and their order is kept because the wall test compares them
        // in creation order.
        for (var i = 0; i < pivot.ChildCount; i++)
            if (pivot.GetChild(i).Name == "FrameWall") walls.Add(pivot.GetChild(i));
        return walls;
    }
}
