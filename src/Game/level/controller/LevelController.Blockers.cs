using Kestrune.Core;
using Kestrune.Core.Buildings;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    private Cell?[] blockerCells = Array.Empty<Cell?>();

    /// <summary>Called with each blocker as the level places it, for the scene to dress it in its own look; none by default.</summary>
    public Action<Building>? DressBlocker { get; set; }

    /// <summary>
    /// The cells the level's island keeps for its blockers, in order: the level's blockers take them first, and only
    /// those past the end of the list go to random cells. Set by the scene before the level starts.
    /// </summary>
    public void SetBlockerCells(IEnumerable<Cell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        blockerCells = cells.ToArray<Cell?>();
    }

    /// <summary>Moves the island's blocker cells, in their order, ahead of the shuffled ones.</summary>
    private void PutBlockerCellsFirst(List<Cell> candidates)
    {
        var at = 0;
        for (var i = 0; i < blockerCells.Length; i++)
        {
            var cell = blockerCells[i];
            if (!IsAlive(cell)) continue;
            var found = candidates.IndexOf(cell);
            if (found < at) continue;
            candidates.RemoveAt(found);
            candidates.Insert(at++, cell);
        }
    }
}
