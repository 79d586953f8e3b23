using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Levels;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Where everything of a level scene stands, worked out from the level's <see cref="LevelLayoutConfig"/> with the
/// castle at the origin: the grid round the castle's cell, the island round the grid, the cells the first level's
/// tutorial points at, the points where new units land and where idle ones wait in front of the grid, the sea lanes
/// from the open sea to the landing beaches, the trees and rocks, and the camera's three poses, each framed on what
/// it must show. Rows are counted from the front (row 0, towards the sea at +Z) to the back.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>How far a cell's origin lies under the grass: the slab shows a little above it, and a building stands in it.</summary>
    public const float CellSink = 0.08f;

    /// <summary>The width the level's camera keeps, as a share of its height (the portrait screen's).</summary>
    public const float ViewAspect = 0.5625f;

    private const float P = DynamicFrame.PointsInterval;

    // the build view: looking down steeply, the grid's middle a little above the screen's, clear of the cards below
    private const float BuildPitch = 62f;
    private const float BuildSmallest = 19.5f;
    private const float BuildGridRaise = 0.282f;

    // the fight view: the grid's back row at the bottom, the beached boats under the top bar
    private const float FightPitch = 52f;
    private const float FightSmallest = 16.5f;

    private readonly List<(int Row, int Column)> matrixCells = new();
    private readonly List<(int Row, int Column)> blockers = new();

    private LevelLayout(LevelLayoutConfig config)
    {
        Config = config;
        CastleRow = config.Castle.Row;
        CastleColumn = config.Castle.Column;
        for (var r = 0; r < config.Rows; r++)
            for (var c = 0; c < config.Columns; c++)
                if (config.HasCell(r, c)) matrixCells.Add((r, c));
        for (var i = 0; i < config.Blockers.Count; i++)
            if (config.Blockers[i] is { } blocker) blockers.Add((blocker.Row, blocker.Column));
        FirstFrameCell = config.FirstFrame is { } given ? (given.Row, given.Column) : Nearest(CastleRow - 1, CastleColumn - 1);
        var firstAt = matrixCells.IndexOf(FirstFrameCell);
        if (firstAt > 0)
        {
            matrixCells.RemoveAt(firstAt);
            matrixCells.Insert(0, FirstFrameCell);
        }
        (TutorialCells, TutorialFrameCell) = Tutorial();

        GridMin = new Vector2(float.PositiveInfinity);
        GridMax = new Vector2(float.NegativeInfinity);
        foreach (var (row, column) in matrixCells)
        {
            var p = CellPosition(row, column);
            GridMin = Vector2.Min(GridMin, new Vector2(p.X - P * 0.5f, p.Z - P * 0.5f));
            GridMax = Vector2.Max(GridMax, new Vector2(p.X + P * 0.5f, p.Z + P * 0.5f));
        }
        if (matrixCells.Count == 0) GridMin = GridMax = Vector2.Zero;

        var middle = (GridMin + GridMax) * 0.5f;
        var half = (GridMax - GridMin) * 0.5f;
        var shape = config.Island;
        var plateau = new LevelIsland.Reach(half.X + shape.Left, half.X + shape.Right, half.Y + shape.Front, half.Y + shape.Back);
        var coast = plateau.Grown(Beach(EBeachSide.Left), Beach(EBeachSide.Right), Beach(EBeachSide.Front), LevelIsland.NarrowBeach);
        Island = new LevelIsland(middle, plateau, coast, shape.Roundness, shape.Seed);

        SpawnPoints = Row(GridFront + 0.9f, 0f, [-3f, -1f, 1f, 3f]);
        WaitPoints =
        [
            .. Row(GridFront + 2.4f, middle.X, [-1f, 1f, -3f, 3f, -5f, 5f]),
            .. Row(GridFront + 3.6f, middle.X, [0f, -2f, 2f, -4f, 4f, -6f, 6f]),
            .. Row(GridFront + 4.8f, middle.X, [-1f, 1f, -3f, 3f, -5f, 5f]),
        ];
        WaitZoneCenter = new Vector3(middle.X, LevelIsland.WalkHeight, GridFront + 3.6f);
        BoatLanes = Lanes();
        TreeSpots = Trees();
        RockSpots = Rocks();
        Build = BuildView();
        Fight = FightView();
        SeaSeen = SeenFrom(Fight);
        ViewButtonOffset = new Vector3(GridMax.X - P * 0.5f - 0.6f, 0.5f, GridMin.Y + P * 0.5f - 0.2f);
    }

    /// <summary>The first island of the game, which a level without a layout of its own is played on; one per run, as engine objects are not shared between runs.</summary>
    public static LevelLayout First => RunContext.Current.Get<FirstIsland>().Layout;

    /// <summary>The layout of <paramref name="config"/>, or <see cref="First"/> when there is none.</summary>
    public static LevelLayout Of(LevelLayoutConfig? config) => config is null ? First : new LevelLayout(config);

    /// <summary>The authored layout this one is worked out from.</summary>
    public LevelLayoutConfig Config { get; }

    public int CastleRow { get; }

    public int CastleColumn { get; }

    /// <summary>The island round the grid.</summary>
    public LevelIsland Island { get; }

    /// <summary>The grid's cells in the level's matrix order: the first frame's cell first, then the others row by row.</summary>
    public IReadOnlyList<(int Row, int Column)> MatrixCells => matrixCells;

    /// <summary>The cells the level's blockers take first, in order.</summary>
    public IReadOnlyList<(int Row, int Column)> Blockers => blockers;

    /// <summary>The cell a level's first frame is put on.</summary>
    public (int Row, int Column) FirstFrameCell { get; }

    /// <summary>
    /// The tutorial's three cells, for its barracks, tent and archers' camp: beside the castle, then round the corner
    /// of the two-by-two block they make with it. The last two touch, so one frame covers them both.
    /// </summary>
    public IReadOnlyList<(int Row, int Column)> TutorialCells { get; }

    /// <summary>Where the tutorial wants the frame: the top-left cell of the two-by-two block of the castle and the tutorial's cells.</summary>
    public (int Row, int Column) TutorialFrameCell { get; }

    /// <summary>The corner of the grid's slabs towards the back left (least X and Z), in world X and Z.</summary>
    public Vector2 GridMin { get; }

    /// <summary>The corner of the grid's slabs towards the front right.</summary>
    public Vector2 GridMax { get; }

    /// <summary>Front edge of the grid's slabs.</summary>
    public float GridFront => GridMax.Y;

    /// <summary>Where new units land after their leap from the barracks: a row just in front of the grid, before the castle.</summary>
    public IReadOnlyList<Vector3> SpawnPoints { get; }

    /// <summary>
    /// Where idle units wait: three staggered ranks on the grass in front of the grid, each filled from the middle
    /// outwards, so the first units stand before the grid's middle.
    /// </summary>
    public IReadOnlyList<Vector3> WaitPoints { get; }

    /// <summary>The middle of the wait points, where units gather when every point is held.</summary>
    public Vector3 WaitZoneCenter { get; }

    /// <summary>
    /// The sea lanes: each from a point out at sea, beyond what the fight view shows, to a landing point on its beach;
    /// the boats stop short of it in the shallows. Emptied boats wait there until the next building phase, so the
    /// lanes are authored a boat's width apart.
    /// </summary>
    public IReadOnlyList<(Vector3 Sea, Vector3 Shore)> BoatLanes { get; }

    /// <summary>Where the trees stand: on the grass round the grid, clear of it, of the open ground where the armies meet and of the beaches.</summary>
    public IReadOnlyList<Vector3> TreeSpots { get; }

    /// <summary>Where rocks lie along the narrow beaches, none on a landing beach.</summary>
    public IReadOnlyList<Vector2> RockSpots { get; }

    /// <summary>The build view: the whole grid from high above, in the upper part of the screen the cards leave free.</summary>
    public CameraPose Build { get; }

    /// <summary>
    /// The fight view: the castle and the whole depth of the grid at the bottom, the grass where the units wait, the
    /// landing beaches and the beached boats, clear of the top bar; only the grid's outermost edges may be cut.
    /// </summary>
    public CameraPose Fight { get; }

    /// <summary>The opening and closing shot: the castle close up, seen a little from the side.</summary>
    public CameraPose End { get; } = new(new Vector3(0f, 1f, 3f), 34f, 20f, 10f);

    /// <summary>The box of sea (world X and Z) the views show, with a margin: the sea must reach over all of it.</summary>
    public (Vector2 Min, Vector2 Max) SeaSeen { get; }

    /// <summary>
    /// Where, from the castle's cell, the view button is kept during a wave: over the grid's back-right corner, where
    /// it covers neither the castle nor the fight.
    /// </summary>
    public Vector3 ViewButtonOffset { get; }

    /// <summary>True when a cell of the grid is at (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public bool HasCell(int row, int column) => Config.HasCell(row, column);

    /// <summary>True when the cell at (<paramref name="row"/>, <paramref name="column"/>) is locked.</summary>
    public bool IsLocked(int row, int column) => Config.IsLocked(row, column);

    /// <summary>True when a card may be built on the cell: it exists, it is not locked, and neither the castle nor a blocker takes it.</summary>
    public bool IsFree(int row, int column) =>
        HasCell(row, column) && !IsLocked(row, column) && (row, column) != (CastleRow, CastleColumn) && !blockers.Contains((row, column));

    /// <summary>The world position of the cell at (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public Vector3 CellPosition(int row, int column) =>
        new((column - CastleColumn) * P, LevelIsland.PlateauHeight - CellSink, (CastleRow - row) * P);

    /// <summary>The index of a cell in the level's matrix, or -1 when the grid has no cell there.</summary>
    public int MatrixIndex(int row, int column) => matrixCells.IndexOf((row, column));

    /// <summary>
    /// The centre of a block of <paramref name="columns"/> by <paramref name="rows"/> cells whose top-left cell is
    /// (<paramref name="row"/>, <paramref name="column"/>).
    /// </summary>
    public Vector3 BlockCenter(int row, int column, int columns, int rows) =>
        CellPosition(row, column) + new Vector3((columns - 1) * 0.5f, 0f, -(rows - 1) * 0.5f) * P;

    /// <summary>True when the layout has a broad beach on <paramref name="side"/>.</summary>
    public bool HasBeach(EBeachSide side)
    {
        for (var i = 0; i < Config.Beaches.Count; i++)
            if (Config.Beaches[i] == side) return true;
        return false;
    }

    /// <summary>The boats' stop point on a lane: short of the landing point by the distance a boat keeps from it.</summary>
    public static Vector3 StopPoint((Vector3 Sea, Vector3 Shore) lane) =>
        lane.Shore - Vector3.Normalize((lane.Shore - lane.Sea) with { Y = 0f }) * Boat.StopShort;

    private float Beach(EBeachSide side) => HasBeach(side) ? LevelIsland.BroadBeach : LevelIsland.NarrowBeach;

    /// <summary>The cell of the grid nearest to (<paramref name="row"/>, <paramref name="column"/>), the castle's excepted; the first in row order among equals.</summary>
    private (int Row, int Column) Nearest(int row, int column)
    {
        var best = (Row: CastleRow, Column: CastleColumn);
        var bestDistance = int.MaxValue;
        foreach (var (r, c) in matrixCells)
        {
            if ((r, c) == (CastleRow, CastleColumn)) continue;
            var distance = (r - row) * (r - row) + (c - column) * (c - column);
            if (distance >= bestDistance) continue;
            best = (r, c);
            bestDistance = distance;
        }
        return best;
    }

    private ((int, int)[] Cells, (int, int) Frame) Tutorial()
    {
        // in front of the castle and to its right first, as on the first island; then the other corners
        (int Row, int Column)[] alongs = [(-1, 0), (1, 0)];
        (int Row, int Column)[] across = [(0, 1), (0, -1)];
        foreach (var a in alongs)
        {
            foreach (var b in across)
            {
                var cells = new[]
                {
                    (CastleRow + a.Row, CastleColumn + a.Column),
                    (CastleRow + a.Row + b.Row, CastleColumn + a.Column + b.Column),
                    (CastleRow + b.Row, CastleColumn + b.Column),
                };
                if (!Array.TrueForAll(cells, c => IsFree(c.Item1, c.Item2))) continue;
                return (cells, (Math.Min(CastleRow, CastleRow + a.Row), Math.Min(CastleColumn, CastleColumn + b.Column)));
            }
        }
        return ([], (CastleRow, CastleColumn));
    }

    private static Vector3[] Row(float z, float middleX, float[] xs)
    {
        var points = new Vector3[xs.Length];
        for (var i = 0; i < xs.Length; i++) points[i] = new Vector3(middleX + xs[i], LevelIsland.WalkHeight, z);
        return points;
    }

    private (Vector3 Sea, Vector3 Shore)[] Lanes()
    {
        var lanes = new List<(Vector3, Vector3)>();
        var middle = Island.Center;
        var coast = Island.Coast;
        for (var i = 0; i < Config.Lanes.Count; i++)
        {
            if (Config.Lanes[i] is not { } lane) continue;
            // the landing point: walking out from the grid's edge until the beach is that far from the water
            Vector2 from, outwards;
            Vector3 sea;
            switch (lane.Side)
            {
                case EBeachSide.Left:
                    (from, outwards) = (new Vector2(GridMin.X, middle.Y + lane.At), -Vector2.UnitX);
                    sea = new Vector3(middle.X - coast.Left - 20f, 0f, middle.Y + lane.SeaAt + 14f);
                    break;
                case EBeachSide.Right:
                    (from, outwards) = (new Vector2(GridMax.X, middle.Y + lane.At), Vector2.UnitX);
                    sea = new Vector3(middle.X + coast.Right + 20f, 0f, middle.Y + lane.SeaAt + 14f);
                    break;
                default:
                    (from, outwards) = (new Vector2(middle.X + lane.At, GridFront), Vector2.UnitY);
                    sea = new Vector3(middle.X + lane.SeaAt, 0f, middle.Y + coast.Front + 22.5f);
                    break;
            }
            var shore = Island.Walk(from, outwards, LevelIsland.LandingCoast);
            // where the coast bends, the shallows can run out before the boats stop: land them a little further out
            var step = outwards * 0.05f;
            for (var k = 0; k < 40 && !SailsOverWater(sea, Ashore(shore)) && Island.CoastDistance(shore.X + step.X, shore.Y + step.Y) < LevelIsland.WalkableCoast - 0.2f; k++)
                shore += step;
            lanes.Add((sea, Ashore(shore)));
        }
        return lanes.ToArray();
    }

    private static Vector3 Ashore(Vector2 point) => new(point.X, LevelIsland.WalkHeight, point.Y);

    /// <summary>True when boats sailing from <paramref name="sea"/> to their stop short of <paramref name="shore"/> stay over water all the way.</summary>
    public bool SailsOverWater(Vector3 sea, Vector3 shore)
    {
        var stop = StopPoint((sea, shore));
        for (var t = 0f; t <= 1f; t += 1f / 48f)
        {
            var p = Vector3.Lerp(sea, stop, t);
            if (Island.Height(p.X, p.Z) >= 0f) return false;
        }
        return true;
    }

    /// <summary>The authored spots, or as many as asked for scattered over the grass where nothing else stands.</summary>
    private Vector3[] Trees()
    {
        if (Config.Trees <= 0)
        {
            var authored = new Vector3[Config.TreeSpots.Count];
            for (var i = 0; i < authored.Length; i++) authored[i] = new Vector3(Config.TreeSpots[i].X, 0f, Config.TreeSpots[i].Y);
            return authored;
        }
        const float spacing = 3f;
        var rng = new RngStream(101 + Config.Island.Seed);
        var plateau = Island.Plateau;
        var middle = Island.Center;
        var spots = new List<Vector3>(Config.Trees);
        for (var attempt = 0; attempt < 4000 && spots.Count < Config.Trees; attempt++)
        {
            var p = new Vector2(rng.Range(middle.X - plateau.Left, middle.X + plateau.Right), rng.Range(middle.Y - plateau.Back, middle.Y + plateau.Front));
            if (!IsTreeGround(p)) continue;
            var clear = true;
            for (var i = 0; i < spots.Count && clear; i++) clear = Vector2.Distance(p, new Vector2(spots[i].X, spots[i].Z)) >= spacing;
            if (clear) spots.Add(new Vector3(p.X, 0f, p.Y));
        }
        return spots.ToArray();
    }

    /// <summary>True where a tree may stand: well on the grass, off the grid and off the open ground between the grid and each landing beach.</summary>
    public bool IsTreeGround(Vector2 p)
    {
        if (Island.PlateauDistance(p.X, p.Y) > -1f) return false;
        const float gridClear = 1.9f;
        if (p.X > GridMin.X - gridClear && p.X < GridMax.X + gridClear && p.Y > GridMin.Y - gridClear && p.Y < GridMax.Y + gridClear) return false;
        // the open ground in front of the grid, where the units wait and the armies meet
        if (p.Y > GridFront - 1f && MathF.Abs(p.X - Island.Center.X) < 8.5f) return false;
        for (var i = 0; i < BoatLanes.Count; i++)
        {
            var shore = BoatLanes[i].Shore;
            var lane = Config.Lanes[i];
            var open = lane.Side switch
            {
                EBeachSide.Left => p.X < GridMin.X && MathF.Abs(p.Y - shore.Z) < 4f,
                EBeachSide.Right => p.X > GridMax.X && MathF.Abs(p.Y - shore.Z) < 4f,
                _ => p.Y > GridFront - 1f && MathF.Abs(p.X - shore.X) < 4f,
            };
            if (open) return false;
        }
        return true;
    }

    /// <summary>Rocks spread evenly over the narrow beaches, found by walking out from the island's middle.</summary>
    private Vector2[] Rocks()
    {
        var allowed = new List<float>();
        for (var degrees = 0f; degrees < 360f; degrees += 2f)
        {
            // 0 towards the front, 90 towards the right; each broad beach keeps its rocks off
            var landing = (HasBeach(EBeachSide.Front) && (degrees < 60f || degrees > 300f))
                || (HasBeach(EBeachSide.Right) && degrees > 38f && degrees < 142f)
                || (HasBeach(EBeachSide.Left) && degrees > 218f && degrees < 322f);
            if (!landing) allowed.Add(degrees);
        }
        var count = Math.Min(Config.Rocks, allowed.Count);
        var rng = new RngStream(17 + Config.Island.Seed);
        var spots = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var degrees = allowed[(int)((i + 0.5f) * allowed.Count / count)] + rng.Range(-5f, 5f);
            spots[i] = Island.AlongRay(degrees, -1.1f);
        }
        return spots;
    }

    private CameraPose BuildView()
    {
        var size = MathF.Max(BuildSmallest, MathF.Max((GridMax.X - GridMin.X + 1.9f) / (2f * ViewAspect), (GridMax.Y - GridMin.Y) * 0.94f));
        var middle = (GridMin + GridMax) * 0.5f;
        return new CameraPose(new Vector3(middle.X, LevelIsland.PlateauHeight, middle.Y - BuildGridRaise * size), BuildPitch, 0f, size);
    }

    private CameraPose FightView()
    {
        // across: the cells' middles, where the units wait, and the landings with their beached boats
        float left = float.PositiveInfinity, right = float.NegativeInfinity, top = GridFront + 6f;
        foreach (var (row, column) in matrixCells)
        {
            var x = CellPosition(row, column).X;
            left = MathF.Min(left, x - 1.3f);
            right = MathF.Max(right, x + 1.3f);
        }
        for (var i = 0; i < BoatLanes.Count; i++)
        {
            var stop = StopPoint(BoatLanes[i]);
            var shore = BoatLanes[i].Shore;
            left = MathF.Min(left, MathF.Min(stop.X, shore.X) - 1.5f);
            right = MathF.Max(right, MathF.Max(stop.X, shore.X) + 1.5f);
            top = MathF.Max(top, MathF.Max(stop.Z, shore.Z) + 5f);
        }
        if (left > right) (left, right) = (-1f, 1f);
        var bottom = GridMin.Y - 1.4f;
        var sin = MathF.Sin(FightPitch * MathX.Deg2Rad);
        var size = MathF.Max(FightSmallest, MathF.Max((right - left) * 0.5f / ViewAspect, (top - bottom) * sin * 0.5f));
        return new CameraPose(new Vector3((left + right) * 0.5f, LevelIsland.PlateauHeight, bottom + size / sin), FightPitch, 0f, size);
    }

    /// <summary>The ground a pose looks at, the island's height taken as the sea's, grown by a margin.</summary>
    private static (Vector2 Min, Vector2 Max) SeenFrom(CameraPose pose)
    {
        const float margin = 12f;
        var depth = pose.Size / MathF.Sin(pose.Pitch * MathX.Deg2Rad);
        var half = new Vector2(pose.Size * ViewAspect + margin, depth + margin);
        var target = new Vector2(pose.Target.X, pose.Target.Z);
        return (target - half, target + half);
    }

    /// <summary>The run's first island, made when first asked for.</summary>
    private sealed class FirstIsland
    {
        public LevelLayout Layout { get; } = new(new LevelLayoutConfig());
    }

    /// <summary>A camera pose: the point looked at, the pitch below the horizon, the yaw and the orthographic size.</summary>
    public readonly record struct CameraPose(Vector3 Target, float Pitch, float Yaw, float Size);
}
