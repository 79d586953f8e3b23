using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Mathematics;
using Kestrune.System;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>
    /// Sets up level <paramref name="index"/> (zero-based) and starts its routine: its configuration, the starting
    /// gold, the castle on its cell and the cell blockers. Called once the level scene is loaded.
    /// </summary>
    public void StartLevel(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "a level index is zero or more");
        MakeCurrent();
        levelIndex = index;
        startRealTime = Engine.Frame.Time.UnscaledTotalTime;
        endRealTime = -1f;
        currentLevelConfig = Global.LevelsParameters?.GetLevelConfig(index);
        ApplyLevelStart();
        InitLevel();
        ApplyUpgrades();
        AnalyticsSender.StartLevel(SelectedArenaIndex + 1);
        StartRoutine(LevelRoutine());
    }

    private static int SelectedArenaIndex => Global.GameController?.SelectedArenaIndex ?? 0;

    /// <summary>The level's own starting gold, units limit and first frame level, each the general value when the level leaves it unset.</summary>
    private void ApplyLevelStart()
    {
        var general = Global.GeneralParameters;
        // validation reports a negative value; the game starts from nothing rather than in debt
        gold = Math.Max(0, currentLevelConfig?.StartingGold ?? general?.InitialGold ?? 0);
        unitsLimit = Math.Max(0, currentLevelConfig?.UnitsLimit ?? general?.InitialUnitsLimit ?? 0);
        var first = currentLevelConfig?.FirstFrameLevel ?? 0;
        if (first >= frameLevels.Length && frameLevels.Length > 0)
        {
            Log.Warning($"level {levelIndex + 1} asks for frame level {first}, but its scene has {frameLevels.Length}; it starts with the largest");
            first = frameLevels.Length - 1;
        }
        framesLevel = Math.Max(0, first);
    }

    /// <summary>Occupies the castle's cell and puts blockers on the island's blocker cells, then on randomly chosen free, unlocked cells.</summary>
    private void InitLevel()
    {
        if (IsAlive(castle) && IsAlive(mainCell))
        {
            castle.AssignedCell = mainCell;
            Occupy(mainCell, castle);
        }

        var count = Global.LevelsParameters?.GetCellBlockers() ?? 0;
        if (count <= 0) return;
        var template = Global.GeneralParameters?.CellBlockerBuildingTemplate;
        if (!IsAlive(template)) return;

        var candidates = new List<Cell>(matrix.Length);
        for (var i = 0; i < matrix.Length; i++)
        {
            var candidate = matrix[i];
            // a locked cell is the island's to block, never chance's
            if (IsAlive(candidate) && candidate != mainCell && (!candidate.IsLocked || Array.IndexOf(blockerCells, candidate) >= 0)) candidates.Add(candidate);
        }
        ShuffleByKeys(candidates);
        PutBlockerCellsFirst(candidates);
        if (candidates.Count > count) candidates.RemoveRange(count, candidates.Count - count);

        for (var i = 0; i < candidates.Count; i++)
        {
            var cell = candidates[i];
            var blocker = Instantiate(template, cell.Transform.Position, cell.Transform.Rotation);
            blocker.AssignedCell = cell;
            Occupy(cell, blocker);
            DressBlocker?.Invoke(blocker);
        }
    }

    /// <summary>Records a building on its cell and forgets both when the building is destroyed.</summary>
    private void Occupy(Cell cell, Building building)
    {
        building.Destroyed += () =>
        {
            busyCells.Remove(cell);
            buildings.Remove(building);
        };
        buildings.Add(building);
        if (!busyCells.Contains(cell)) busyCells.Add(cell);
        cell.AssignBuilding(building);
    }

    /// <summary>Orders the cells by a uniform random key each, equal keys keeping their order.</summary>
    private static void ShuffleByKeys(List<Cell> cells)
    {
        var keys = new float[cells.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = Rng.Value;
        var order = new int[cells.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // a stable sort, so equal keys keep the authored order
        var sorted = order.OrderBy(i => keys[i]).ToArray();
        var copy = cells.ToArray();
        for (var i = 0; i < sorted.Length; i++) cells[i] = copy[sorted[i]];
    }
}
