using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.App.Autoplay;

/// <summary>
/// How much the bot wants each cell under the frame: a building by what its kind's data says it is worth (the ones
/// that raise or feed the army most), a free cell it can drop a card on a little (room for the next card); the castle
/// and the blockers nothing, since covering them does nothing.
/// </summary>
public static class BuildingWorth
{
    /// <summary>A free cell is worth this, and up to <see cref="SafeFreeCell"/> more the farther it lies from the
    /// beaches the raiders land on: less than any building, so buildings always come first, and room for new ones is
    /// kept away from the fighting.</summary>
    public const float FreeCell = 0.1f;

    /// <summary>The most a free cell gains by lying far from the landings.</summary>
    public const float SafeFreeCell = 0.02f;

    /// <summary>The worth of having <paramref name="building"/> covered: its kind's <see cref="BuildingKindConfig.Worth"/>, nothing for a building of no kind.</summary>
    public static float Of(Building building) => BuildingKindConfig.Of(building.Config)?.Worth ?? 0f;

    /// <summary>Every cell of the level worth covering, with its worth; the free cells only when asked for.</summary>
    public static Dictionary<Cell, float> Map(LevelController level, bool freeCells = true)
    {
        var map = new Dictionary<Cell, float>();
        var cells = level.Matrix;
        var landings = Landings();
        var farthest = 0f;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (EngineObject.IsAlive(cell)) farthest = MathF.Max(farthest, Distance(cell.Transform.Position, landings));
        }
        for (var i = 0; freeCells && i < cells.Count; i++)
        {
            if (cells[i] is not { IsLocked: false, IsBusy: false } free || !EngineObject.IsAlive(free)) continue;
            // a cell the cards screen hides cannot take a card, so room there is no room
            if (!CardMoves.TryAim(free, out _)) continue;
            var safety = farthest > 0f ? Distance(free.Transform.Position, landings) / farthest : 0f;
            map[free] = FreeCell + SafeFreeCell * safety;
        }
        var buildings = level.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (!EngineObject.IsAlive(building) || building.IsDead || building.AssignedCell is not { } cell) continue;
            var worth = Of(building);
            if (worth > 0f) map[cell] = worth;
            else map.Remove(cell);
        }
        return map;
    }

    /// <summary>Where the boats put their raiders ashore.</summary>
    public static List<Vector3> Landings()
    {
        var points = new List<Vector3>();
        var lines = Global.EnemiesSpawnController?.BoatLines;
        for (var i = 0; lines is not null && i < lines.Count; i++)
            if (lines[i]?.DropPoint is { } drop && EngineObject.IsAlive(drop)) points.Add(drop.Position);
        return points;
    }

    /// <summary>Horizontal distance to the nearest landing; 0 without landings, so every free cell is worth the same.</summary>
    public static float Distance(Vector3 position, List<Vector3> landings)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < landings.Count; i++)
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(landings[i].X, landings[i].Z)));
        return float.IsFinite(nearest) ? nearest : 0f;
    }

    /// <summary>The summed worth of a map: what a frame covering all of it would be worth.</summary>
    public static float Total(IReadOnlyDictionary<Cell, float> map)
    {
        var sum = 0f;
        foreach (var (_, worth) in map) sum += worth;
        return sum;
    }
}
