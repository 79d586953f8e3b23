using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The conventions the grid, the frame, the level and the card screen share. Cells have no row or column: a
/// position maps to the nearest cell, by straight-line distance or by distance in the horizontal plane, and the
/// first cell in array order wins among equally near ones.
/// </summary>
public static class GridGeometry
{
    /// <summary>A frame point covers its nearest cell only when it is closer than this (3D).</summary>
    public const float CaptureRadius = 4.0f;

    /// <summary>The centre of shape element (row, col) in the frame's local space: columns along +X, rows along −Z.</summary>
    public static Vector3 ShapePoint(int row, int col) =>
        new(col * DynamicFrame.PointsInterval, 0f, -row * DynamicFrame.PointsInterval);

    /// <summary>The cell nearest to <paramref name="position"/> in 3D, first among equals; none for no live cell.</summary>
    public static Cell? FindNearest(IReadOnlyList<Cell?> cells, Vector3 position, out float distance) =>
        Find(cells, position, horizontal: false, out distance);

    /// <summary>The cell nearest to <paramref name="position"/> with heights ignored, first among equals; none for no live cell.</summary>
    public static Cell? FindNearestHorizontal(IReadOnlyList<Cell?> cells, Vector3 position, out float distance) =>
        Find(cells, position, horizontal: true, out distance);

    private static Cell? Find(IReadOnlyList<Cell?> cells, Vector3 position, bool horizontal, out float distance)
    {
        ArgumentNullException.ThrowIfNull(cells);
        Cell? best = null;
        distance = float.PositiveInfinity;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!EngineObject.IsAlive(cell)) continue;
            var offset = cell.Transform.Position - position;
            if (horizontal) offset.Y = 0f;
            var d = offset.Length();
            // strictly nearer only, so the first of equally near cells stays
            if (d >= distance) continue;
            distance = d;
            best = cell;
        }
        return best;
    }
}
