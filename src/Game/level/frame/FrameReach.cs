using System.Numerics;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// How far the frame reaches. On its own it covers the cells under its squares; while one of those cells holds a
/// watchtower (<see cref="WatchtowerBuilding"/>), it also covers every cell beside one of them (sharing a side: the
/// corners do not count, so the reach is the ring of cells one step away across an edge). The reach never chains:
/// a watchtower on a reached cell adds nothing.
/// </summary>
public static class FrameReach
{
    /// <summary>
    /// Horizontal distance between two cell centres below which they share a side: more than the pitch, less than
    /// a diagonal step (√2 pitches), so cells that only touch at a corner stay apart.
    /// </summary>
    public const float BesideDistance = DynamicFrame.PointsInterval * 1.2f;

    /// <summary>A standing watchtower is on one of <paramref name="frameCells"/>.</summary>
    public static bool Extends(IReadOnlyList<Cell> frameCells)
    {
        ArgumentNullException.ThrowIfNull(frameCells);
        for (var i = 0; i < frameCells.Count; i++)
            if (IsWatchtower(frameCells[i])) return true;
        return false;
    }

    /// <summary>The cell holds a standing watchtower.</summary>
    public static bool IsWatchtower(Cell? cell) =>
        EngineObject.IsAlive(cell) && cell.Building is WatchtowerBuilding { IsDead: false };

    /// <summary>
    /// Adds to <paramref name="reached"/> every cell of <paramref name="cells"/> that is not one of
    /// <paramref name="frameCells"/> but lies beside one of them; cells already in <paramref name="reached"/> stay once.
    /// </summary>
    public static void AddBeside(IReadOnlyList<Cell?> cells, IReadOnlyList<Cell> frameCells, List<Cell> reached)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(frameCells);
        ArgumentNullException.ThrowIfNull(reached);
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!EngineObject.IsAlive(cell) || Contains(frameCells, cell) || reached.Contains(cell)) continue;
            var at = cell.Transform.Position;
            for (var j = 0; j < frameCells.Count; j++)
            {
                var offset = frameCells[j].Transform.Position - at;
                if (new Vector2(offset.X, offset.Z).Length() >= BesideDistance) continue;
                reached.Add(cell);
                break;
            }
        }
    }

    /// <summary>The cell is one of <paramref name="list"/>, found without the boxing enumerator of a read-only list.</summary>
    internal static bool Contains(IReadOnlyList<Cell> list, Cell cell)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == cell) return true;
        return false;
    }
}
