/*
 * Checks the nearest-cell lookups, in full 3D and on the ground plane, and the mapping of shape
 * elements to positions. Cells are bare scene objects placed by At, and distances are small whole
 * numbers that can be compared exactly.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Level.Grid;

public class GridGeometryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Cell At(float x, float y, float z)
    {
        var obj = new SceneObject("Cell");
        obj.Transform.Position = new Vector3(x, y, z);
        return obj.AddComponent<Cell>();
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 1, 0 }, 1)]
    public void OfEquallyNearCellsTheFirstInOrderIsTaken(int[] order, int expected)
    {
        // Both cells are 2 away from the origin, so only their order in the array can decide.
        var pair = new[] { At(-2f, 0f, 0f), At(2f, 0f, 0f) };
        var cells = order.Select(i => pair[i]).ToArray();

        Assert.Same(pair[expected], GridGeometry.FindNearest(cells, Vector3.Zero, out var distance));
        Assert.Equal(2f, distance);
        Assert.Same(pair[expected], GridGeometry.FindNearestHorizontal(cells, new Vector3(0f, 5f, 0f), out _));
    }

    [Fact]
    public void TheHorizontalLookupIgnoresHeightAndThe3DOneDoesNot()
    {
        var below = At(1f, -10f, 0f);
        var beside = At(3f, 0f, 0f);
        // In 3D the lower cell is about 10.05 away (the root of 1 + 100) and loses to 3; without
        // height it is 1 away and wins.
        var cells = new[] { beside, below };

        Assert.Same(beside, GridGeometry.FindNearest(cells, Vector3.Zero, out var distance));
        Assert.Equal(3f, distance);
        Assert.Same(below, GridGeometry.FindNearestHorizontal(cells, Vector3.Zero, out distance));
        Assert.Equal(1f, distance);
    }

    [Fact]
    public void MissingAndDestroyedCellsAreSkipped()
    {
        // The destroyed cell sits exactly on the search point, so it would win at distance 0 if it
        // were not skipped.
        var gone = At(0f, 0f, 0f);
        var kept = At(5f, 0f, 0f);
        EngineObject.Destroy(gone.SceneObject);
        host.Step();

        Assert.Same(kept, GridGeometry.FindNearest(new[] { null, gone, kept }, Vector3.Zero, out _));
        Assert.Null(GridGeometry.FindNearest(Array.Empty<Cell>(), Vector3.Zero, out _));
    }

    /// <summary>
    /// Elements are 4.000206 apart: column 3 gives x = 12.000618, and row 2 gives z = -8.000412.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(0, 3, 12.000618f, 0f)]
    [InlineData(2, 1, 4.000206f, -8.000412f)]
    public void ShapeElementsLieColumnsAlongXAndRowsAlongMinusZ(int row, int col, float x, float z) =>
        Assert.Equal(new Vector3(x, 0f, z), GridGeometry.ShapePoint(row, col));
}
