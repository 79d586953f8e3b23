/*
 * Tests each loaded level layout against the placement rules and hands every breach to a callback
 * as a problem tied to one field. The registered check runs over the loaded assets, while Problems
 * collects the same results for a single layout; both end in the per-layout Check. That method
 * works in stages: the drawing must be readable before anything else is looked at, and the castle
 * must stand on a cell before a LevelLayout is built from the config. The later stages compare
 * that layout's positions with the island's signed distances, then flood a lattice of walkable
 * points from the castle. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Assets;
using Kestrune.Levels;

namespace Kestrune.Content.Level;

/// <summary>
/// The rules every level island keeps: a grid drawn in whole rows of known marks, joined side to side so the frame
/// slides over all of it, with room to build; the castle on an unlocked cell of it and the blockers on other cells;
/// every cell on the grass; broad beaches with at least three sea lanes, each ending on its beach over open water;
/// and walkable ground joining every landing and every beach to the castle, with the units' ranks on it.
/// <c>tidehold validate</c> reports each broken rule with the layout's file, line and field.
/// </summary>
public static class LayoutChecks
{
    /// <summary>The fewest and the most rows or columns a grid may have: the build view shows at most this many across.</summary>
    public const int MinSide = 2;

    public const int MaxSide = 7;

    /// <summary>The fewest cells a card may be built on: a grid with fewer leaves a hand of cards nowhere to go.</summary>
    public const int MinFreeCells = 10;

    /// <summary>The fewest sea lanes: a wave's boats land side by side, each on its own lane.</summary>
    public const int MinLanes = 3;

    /// <summary>How far apart two lanes' landing points on one beach must be: about a beached boat's width.</summary>
    public const float LaneSpacing = 2f;

    /// <summary>How far inside the grass every corner of a cell must lie.</summary>
    public const float GrassInside = 0.8f;

    // the walkable ground is tried on a lattice this fine, kept this far inside its edge for a unit's width
    private const float WalkStep = 0.5f;
    /// <summary>
    /// Equal to the AgentRadius that LevelIsland.Walkable gives its NavSurface; if the two drift
    /// apart, this check judges different ground from what units walk on.
    /// </summary>
    private const float UnitRadius = 0.35f;
    /// <summary>
    /// Half the side of the square a tree blocks, the same 0.6 that LevelIsland.Walkable cuts out
    /// round each trunk, so both must change together.
    /// </summary>
    private const float Trunk = 0.6f;

    /// <summary>Registers the checks with <see cref="Resources.Validate"/>.</summary>
    public static void Register() => Resources.RegisterCheck("level layouts", Check);

    /// <summary>
    /// Covers only the layouts already loaded when the validation runs; each goes through the same
    /// per-layout Check that Problems uses.
    /// </summary>
    private static void Check(Action<ResourceProblem> report)
    {
        var layouts = Resources.LoadedAssets<LevelLayoutConfig>();
        for (var i = 0; i < layouts.Count; i++) Check(layouts[i], report);
    }

    /// <summary>Every rule <paramref name="config"/> breaks, each placed at its field.</summary>
    public static IReadOnlyList<ResourceProblem> Problems(LevelLayoutConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var problems = new List<ResourceProblem>();
        // The list's own Add is the callback, so problems come back in the order the stages find
        // them, and an empty list means no rule was broken.
        Check(config, problems.Add);
        return problems;
    }

    /// <summary>
    /// The order of stages matters: each one relies on what the earlier ones have established, and
    /// the two early returns keep later stages from reading a grid or a castle that makes no sense.
    /// </summary>
    private static void Check(LevelLayoutConfig config, Action<ResourceProblem> report)
    {
        // Binds the config once, so the stages below pass only a field path and a message.
        void Report(string field, string message) => report(Resources.ProblemAt(config, field, message));
        if (!CheckDrawing(config, Report)) return;
        CheckCastleAndBlockers(config, Report);
        CheckIslandShape(config.Island, Report);
        if (config.Beaches.Count == 0) Report("beaches", "no beach to land on: boats need a broad beach on the front, the left or the right");
        // Each beach is compared with the earlier ones only, so a pair is reported once, at its
        // later entry; three equal entries give three reports, one for each pair.
        for (var i = 0; i < config.Beaches.Count; i++)
            for (var j = 0; j < i; j++)
                if (config.Beaches[i] == config.Beaches[j]) Report($"beaches[{i}]", $"the {config.Beaches[i]} beach is listed twice");
        // The castle stage has already reported this; the return only keeps LevelLayout.Of from
        // being given a castle that is on no cell.
        if (!config.HasCell(config.Castle.Row, config.Castle.Column)) return;

        var layout = LevelLayout.Of(config);
        CheckOnGrass(config, layout, Report);
        CheckLanes(config, layout, Report);
        CheckWalkable(config, layout, Report);
    }

    /// <summary>The grid's drawing: its size, its marks, one piece, room to build. False when nothing else can be read from it.</summary>
    private static bool CheckDrawing(LevelLayoutConfig config, Action<string, string> report)
    {
        var rows = config.Rows;
        if (rows < MinSide || rows > MaxSide)
        {
            report("cells", $"{rows} rows is out of range: a grid has from {MinSide} to {MaxSide}");
            return false;
        }
        var columns = config.Columns;
        var readable = true;
        for (var r = 0; r < rows; r++)
        {
            // A null row counts as empty and is reported below: a length of 0 either differs from
            // the column count or shows that count to be under MinSide.
            var line = config.Cells[r] ?? string.Empty;
            if (line.Length != columns || columns < MinSide || columns > MaxSide)
            {
                report($"cells[{r}]", $"{line.Length} columns, but every row has as many as the first ({columns}), from {MinSide} to {MaxSide}");
                // Noted rather than returned, so one run reports every bad row and mark before the
                // method gives up.
                readable = false;
                continue;
            }
            for (var c = 0; c < line.Length; c++)
            {
                if (line[c] is LevelLayoutConfig.CellMark or LevelLayoutConfig.LockedMark or LevelLayoutConfig.NoCellMark) continue;
                report($"cells[{r}]", $"column {c}: '{line[c]}' is not a mark of the grid ('{LevelLayoutConfig.CellMark}' a cell, '{LevelLayoutConfig.LockedMark}' a locked cell, '{LevelLayoutConfig.NoCellMark}' none)");
                readable = false;
            }
        }
        if (!readable) return false;

        // one piece: the frame slides from cell to cell across shared sides
        var cells = new List<(int Row, int Column)>();
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                if (config.HasCell(r, c)) cells.Add((r, c));
        if (cells.Count == 0)
        {
            report("cells", "the grid has no cell");
            return false;
        }
        // from the castle's cell, so a piece cut off is the one reported
        var castle = (config.Castle.Row, config.Castle.Column);
        // Falls back to the first cell in row order when the castle is on none, so the sides are
        // still tested while the castle's own error is left to the next stage.
        var joined = new HashSet<(int, int)> { cells.Contains(castle) ? castle : cells[0] };
        var open = new Queue<(int Row, int Column)>(joined);
        while (open.Count > 0)
        {
            var (r, c) = open.Dequeue();
            // Neighbours may lie outside the grid, at row -1 for instance, so this counts on
            // HasCell answering false there. Add returns false for a cell already joined, which
            // queues each cell once and ends the loop.
            foreach (var next in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                if (config.HasCell(next.Item1, next.Item2) && joined.Add(next)) open.Enqueue(next);
        }
        foreach (var (r, c) in cells)
        {
            if (joined.Contains((r, c))) continue;
            report($"cells[{r}]", $"column {c}: the cell is cut off from the rest of the grid, so the frame cannot slide onto it");
            // One report is enough, as a piece that is cut off would otherwise repeat it for each
            // of its cells.
            break;
        }
        // A grid in several pieces is still readable, so the later stages run and add their own
        // problems.
        return true;
    }

    /// <summary>
    /// Works on grid indices first, then builds a layout to count the free cells. The castle's
    /// tests run from the broadest to the narrowest, so it gets at most one of the three messages.
    /// </summary>
    private static void CheckCastleAndBlockers(LevelLayoutConfig config, Action<string, string> report)
    {
        var castle = config.Castle;
        if (castle.Row < 0 || castle.Row >= config.Rows || castle.Column < 0 || castle.Column >= config.Columns)
            report("castle", $"({castle.Row}, {castle.Column}) is outside the grid of {config.Rows} rows and {config.Columns} columns");
        else if (!config.HasCell(castle.Row, castle.Column))
            report("castle", $"({castle.Row}, {castle.Column}) is not a cell of the grid");
        else if (config.IsLocked(castle.Row, castle.Column))
            report("castle", $"({castle.Row}, {castle.Column}) is a locked cell: the castle stands on a cell the grid builds on");

        // An absent first frame is allowed; one that is given only has to be on a cell, and a
        // locked cell passes here.
        if (config.FirstFrame is { } first && !config.HasCell(first.Row, first.Column))
            report("firstFrame", $"({first.Row}, {first.Column}) is not a cell of the grid");

        for (var i = 0; i < config.Blockers.Count; i++)
        {
            if (config.Blockers[i] is not { } blocker)
            {
                report($"blockers[{i}]", "no cell here");
                continue;
            }
            if (!config.HasCell(blocker.Row, blocker.Column))
                report($"blockers[{i}]", $"({blocker.Row}, {blocker.Column}) is not a cell of the grid");
            else if (blocker.Row == castle.Row && blocker.Column == castle.Column)
                report($"blockers[{i}]", "the castle's cell");
            for (var j = 0; j < i; j++)
                if (config.Blockers[j] is { } other && other.Row == blocker.Row && other.Column == blocker.Column)
                    report($"blockers[{i}]", $"({blocker.Row}, {blocker.Column}) is listed twice");
        }

        // The counts below need a built layout, and that needs the castle on a cell, the same
        // guard as in the per-layout Check.
        if (!config.HasCell(castle.Row, castle.Column)) return;
        var layout = LevelLayout.Of(config);
        var free = 0;
        for (var i = 0; i < layout.MatrixCells.Count; i++)
            if (layout.IsFree(layout.MatrixCells[i].Row, layout.MatrixCells[i].Column)) free++;
        if (free < MinFreeCells) report("cells", $"{free} cells to build on, fewer than {MinFreeCells}");
        if (layout.TutorialCells.Count == 0)
            report("castle", "no three free cells make a two-by-two block with the castle, which the first level's lesson needs");
    }

    /// <summary>
    /// Reads only the config's own numbers, so it can run before a layout exists. Both ends of each
    /// range are allowed: a margin of 2.5 or 12 passes.
    /// </summary>
    private static void CheckIslandShape(LayoutIsland island, Action<string, string> report)
    {
        if (island.Roundness < 2.5f || island.Roundness > 8f)
            report("island.roundness", Invariant($"{island.Roundness} is out of range: from 2.5 (round) to 8 (square)"));
        (string Field, float Value)[] margins = [("island.left", island.Left), ("island.right", island.Right), ("island.front", island.Front), ("island.back", island.Back)];
        foreach (var (field, value) in margins)
            if (value < 2.5f || value > 12f) report(field, Invariant($"{value} units of grass is out of range: from 2.5 to 12"));
    }

    /// <summary>
    /// Gathers all cells too near the grass edge into one report, since they share a cause, then
    /// tests the tree spots one by one.
    /// </summary>
    private static void CheckOnGrass(LevelLayoutConfig config, LevelLayout layout, Action<string, string> report)
    {
        var island = layout.Island;
        const float half = Core.DynamicFrame.PointsInterval * 0.5f;
        (int Row, int Column)? firstOff = null;
        var off = 0;
        foreach (var (row, column) in layout.MatrixCells)
        {
            var p = layout.CellPosition(row, column);
            var worst = float.NegativeInfinity;
            // Visits the four corners: k's parity picks the X side and its half the Z side. The
            // largest signed distance is the corner nearest the edge, so corners at -1.2, -1, -0.9
            // and -0.7 give -0.7, which is above -0.8 and fails the cell.
            for (var k = 0; k < 4; k++)
                worst = MathF.Max(worst, island.PlateauDistance(p.X + (k % 2 == 0 ? -half : half), p.Z + (k < 2 ? -half : half)));
            if (worst <= -GrassInside) continue;
            firstOff ??= (row, column);
            off++;
        }
        // The pattern matches only when firstOff has a value, so nothing is reported when every
        // cell is far enough inside.
        if (firstOff is var (offRow, offColumn))
        {
            var more = off > 1 ? $" (and {off - 1} more)" : string.Empty;
            report($"cells[{offRow}]", $"column {offColumn}: the cell reaches to the edge of the grass{more}; give the island more grass or a squarer shape");
        }
        // The listed spots are tested only when the tree count is not above zero.
        if (config.Trees > 0) return;
        for (var i = 0; i < config.TreeSpots.Count; i++)
        {
            var spot = config.TreeSpots[i];
            // A spot's Y is world Z. The grid's box is widened by one unit on each side, so a tree
            // 0.5 outside it still counts as on the grid.
            if (island.PlateauDistance(spot.X, spot.Y) > 0f) report($"treeSpots[{i}]", Invariant($"({spot.X}, {spot.Y}) is off the grass"));
            else if (spot.X > layout.GridMin.X - 1f && spot.X < layout.GridMax.X + 1f && spot.Y > layout.GridMin.Y - 1f && spot.Y < layout.GridMax.Y + 1f)
                report($"treeSpots[{i}]", Invariant($"({spot.X}, {spot.Y}) is on the grid"));
        }
    }

    private static void CheckLanes(LevelLayoutConfig config, LevelLayout layout, Action<string, string> report)
    {
        if (config.Lanes.Count < MinLanes) report("lanes", $"{config.Lanes.Count} sea lanes, fewer than {MinLanes}");
        var island = layout.Island;
        var at = 0;
        for (var i = 0; i < config.Lanes.Count; i++)
        {
            if (config.Lanes[i] is not { } lane)
            {
                report($"lanes[{i}]", "no lane here");
                continue;
            }
            // Taken through its own counter, which moves on only for lanes that are present, so a
            // null entry uses up no boat lane.
            var (sea, shore) = layout.BoatLanes[at++];
            if (!layout.HasBeach(lane.Side))
            {
                report($"lanes[{i}].side", $"the island has no broad beach on the {lane.Side}");
                continue;
            }
            var coast = island.CoastDistance(shore.X, shore.Z);
            // The landing must be 0.3 or more beyond the grass edge, with a coast distance from
            // -2.7 to -1.75. A point at -2.5, the LandingCoast itself, passes; one at -1.6 is too
            // near the water.
            if (island.PlateauDistance(shore.X, shore.Z) < 0.3f || coast < LevelIsland.LandingCoast - 0.2f || coast > LevelIsland.WalkableCoast - 0.15f)
            {
                report($"lanes[{i}].at", Invariant($"the lane ends at ({shore.X:0.#}, {shore.Z:0.#}), not on the {lane.Side} beach"));
                // A landing in the wrong place makes the route and spacing tests meaningless, so
                // they are skipped for this lane.
                continue;
            }
            if (!layout.SailsOverWater(sea, shore))
                report($"lanes[{i}].seaAt", Invariant($"the boats from ({sea.X:0.#}, {sea.Z:0.#}) sail over land on their way to the {lane.Side} beach"));
            for (var j = 0; j < i; j++)
            {
                if (config.Lanes[j] is not { } other || other.Side != lane.Side || j >= layout.BoatLanes.Count) continue;
                var otherShore = layout.BoatLanes[j].Shore;
                if (Vector2.Distance(new Vector2(shore.X, shore.Z), new Vector2(otherShore.X, otherShore.Z)) < LaneSpacing)
                    report($"lanes[{i}].at", Invariant($"the landing is closer than {LaneSpacing} units to that of lanes[{j}]: their boats would beach on each other"));
            }
        }
    }

    /// <summary>The walkable ground, tried on a lattice: everything reached from the castle's cell must take in every landing, every beach and the units' ranks.</summary>
    private static void CheckWalkable(LevelLayoutConfig config, LevelLayout layout, Action<string, string> report)
    {
        var island = layout.Island;
        var coast = island.Coast;
        // Back is towards -Z, so this is the lattice's left back corner, two units beyond the
        // coast's reach.
        var min = island.Center - new Vector2(coast.Left + 2f, coast.Back + 2f);
        // The extra one counts the points at both ends: reaches of 10 and 10 make 24 units, 48
        // steps and 49 points.
        var width = (int)MathF.Ceiling((coast.Left + coast.Right + 4f) / WalkStep) + 1;
        var depth = (int)MathF.Ceiling((coast.Front + coast.Back + 4f) / WalkStep) + 1;
        var walkable = new bool[width * depth];
        for (var j = 0; j < depth; j++)
            for (var i = 0; i < width; i++)
                walkable[i + j * width] = IsWalkable(layout, min + new Vector2(i, j) * WalkStep);

        var reached = new bool[walkable.Length];
        // The flood starts at the world origin, which is taken as the castle's place.
        var start = Nearest(walkable, width, depth, min, Vector2.Zero);
        if (start < 0)
        {
            report("castle", "the castle's cell is not on walkable ground");
            return;
        }
        var open = new Queue<int>();
        open.Enqueue(start);
        reached[start] = true;
        while (open.Count > 0)
        {
            var k = open.Dequeue();
            var (i, j) = (k % width, k / width);
            // Edge neighbours become -1 so that the flood cannot wrap round: with a width of 49,
            // index 48 ends the first row and 49 begins the next.
            Span<int> next = [i > 0 ? k - 1 : -1, i + 1 < width ? k + 1 : -1, j > 0 ? k - width : -1, j + 1 < depth ? k + width : -1];
            foreach (var n in next)
            {
                if (n < 0 || reached[n] || !walkable[n]) continue;
                reached[n] = true;
                open.Enqueue(n);
            }
        }
        bool Reached(Vector3 p)
        {
            // Having walkable ground nearby is not enough: the nearest point must also be one the
            // flood reached, so a pocket cut off from the castle fails.
            var k = Nearest(walkable, width, depth, min, new Vector2(p.X, p.Z));
            return k >= 0 && reached[k];
        }

        for (var i = 0; i < layout.BoatLanes.Count && i < config.Lanes.Count; i++)
            if (!Reached(layout.BoatLanes[i].Shore)) report($"lanes[{i}].at", "no walkable way leads from the lane's landing to the castle");
        for (var b = 0; b < config.Beaches.Count; b++)
        {
            var middle = island.Center;
            // Front is the fallback, towards +Z. The walk goes straight out from the island's
            // centre to where the coast distance reaches -2.5, so one point stands for the whole
            // beach.
            var outwards = config.Beaches[b] switch { EBeachSide.Left => -Vector2.UnitX, EBeachSide.Right => Vector2.UnitX, _ => Vector2.UnitY };
            var sand = island.Walk(middle, outwards, LevelIsland.LandingCoast);
            if (!Reached(new Vector3(sand.X, 0f, sand.Y))) report($"beaches[{b}]", $"no walkable way leads from the {config.Beaches[b]} beach to the castle");
        }
        foreach (var p in layout.WaitPoints)
        {
            if (Reached(p)) continue;
            report("island.front", Invariant($"the wait point at ({p.X:0.#}, {p.Z:0.#}) in front of the grid is off the walkable ground"));
            // The first point off the ground is enough, as all of them would name the same field.
            break;
        }
        foreach (var p in layout.SpawnPoints)
        {
            if (Reached(p)) continue;
            report("island.front", Invariant($"the units' landing point at ({p.X:0.#}, {p.Z:0.#}) in front of the grid is off the walkable ground"));
            break;
        }
    }

    private static bool IsWalkable(LevelLayout layout, Vector2 p)
    {
        // Leaves ground up to a coast distance of -1.95. A lane may land as far out as -1.75, so
        // such landings depend on the tolerance in Nearest.
        if (layout.Island.CoastDistance(p.X, p.Y) > LevelIsland.WalkableCoast - UnitRadius) return false;
        // Makes 0.95, tested on each axis apart, so the blocked area is a square: a point 0.9 away
        // on both axes is blocked, one 1 away on either is open.
        const float reach = Trunk + UnitRadius;
        for (var i = 0; i < layout.TreeSpots.Count; i++)
        {
            var tree = layout.TreeSpots[i];
            if (MathF.Abs(tree.X - p.X) < reach && MathF.Abs(tree.Z - p.Y) < reach) return false;
        }
        return true;
    }

    /// <summary>The walkable lattice point nearest to <paramref name="p"/> within a step and a half, or -1.</summary>
    private static int Nearest(bool[] walkable, int width, int depth, Vector2 min, Vector2 p)
    {
        var i0 = (int)MathF.Round((p.X - min.X) / WalkStep);
        var j0 = (int)MathF.Round((p.Y - min.Y) / WalkStep);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        // Two steps each way are enough: rounding moves the centre by at most 0.25 on an axis and
        // the limit is 0.75, which together make 1 unit, or two steps.
        for (var j = j0 - 2; j <= j0 + 2; j++)
        {
            for (var i = i0 - 2; i <= i0 + 2; i++)
            {
                // The bounds come before the array read, so a point far off the lattice finds no
                // candidate and gives -1.
                if (i < 0 || j < 0 || i >= width || j >= depth || !walkable[i + j * width]) continue;
                var distance = Vector2.Distance(min + new Vector2(i, j) * WalkStep, p);
                if (distance > WalkStep * 1.5f || distance >= bestDistance) continue;
                best = i + j * width;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// Takes a FormattableString so that the numbers are still unformatted here; 2.5 then reads the
    /// same whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
