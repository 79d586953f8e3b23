using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Core;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Where everything of a level scene stands, the castle at the origin: the five-by-five grid round the castle's cell,
/// the cells the first level's tutorial points at, the points where new units land and where idle ones wait in front
/// of the grid, the sea lanes from the open sea to the landing beach, and the camera's three poses. Rows are counted
/// from the front (row 0, towards the sea at +Z) to the back.
/// </summary>
public static class LevelLayout
{
    public const int Columns = 5;
    public const int Rows = 5;
    public const int CastleRow = 2;
    public const int CastleColumn = 2;

    /// <summary>How far a cell's origin lies under the grass: the slab shows a little above it, and a building stands in it.</summary>
    public const float CellSink = 0.08f;

    /// <summary>The cell a level's first frame is put on: in front of the castle, to its left.</summary>
    public static readonly (int Row, int Column) FirstFrameCell = (1, 1);

    /// <summary>The grid's corners are locked: nothing can be built there, which rounds the grid off.</summary>
    public static bool IsLocked(int row, int column) => (row == 0 || row == Rows - 1) && (column == 0 || column == Columns - 1);

    /// <summary>
    /// The tutorial's three cells, for its barracks, tent and archers' camp: in front of the castle, then beside it. The
    /// last two touch, so one frame covers them both.
    /// </summary>
    public static readonly (int Row, int Column)[] TutorialCells = [(1, 2), (1, 3), (2, 3)];

    /// <summary>Where the tutorial wants the frame: the two-by-two block whose top-left cell is in front of the castle.</summary>
    public static readonly (int Row, int Column) TutorialFrameCell = (1, 2);

    /// <summary>Front edge of the grid's slabs.</summary>
    public static float GridFront => CellPosition(0, 0).Z + DynamicFrame.PointsInterval * 0.5f;

    /// <summary>Where new units land after their leap from the barracks: a row just in front of the grid, before the castle.</summary>
    public static IReadOnlyList<Vector3> SpawnPoints { get; } = Row(GridFront + 0.9f, [-3f, -1f, 1f, 3f]);

    /// <summary>
    /// Where idle units wait: three staggered ranks on the grass between the grid and the beach, each filled from the
    /// middle outwards, so the first units stand before the castle.
    /// </summary>
    public static IReadOnlyList<Vector3> WaitPoints { get; } =
    [
        .. Row(GridFront + 2.4f, [-1f, 1f, -3f, 3f, -5f, 5f]),
        .. Row(GridFront + 3.6f, [0f, -2f, 2f, -4f, 4f, -6f, 6f]),
        .. Row(GridFront + 4.8f, [-1f, 1f, -3f, 3f, -5f, 5f]),
    ];

    /// <summary>The middle of the wait points, where units gather when every point is held.</summary>
    public static Vector3 WaitZoneCenter => new(0f, LevelIsland.WalkHeight, GridFront + 3.6f);

    /// <summary>
    /// The sea lanes: each from a point out at sea, beyond what the fight view shows, to a landing point on the beach;
    /// the boats stop short of it in the shallows. Emptied boats wait there until the next building phase, so there
    /// are enough lanes, a boat's width apart, for a wave's boats to beach side by side.
    /// </summary>
    public static IReadOnlyList<(Vector3 Sea, Vector3 Shore)> BoatLanes { get; } =
    [
        Lane(-11f, -5.6f), Lane(-6.5f, -3.4f), Lane(-2.2f, -1.1f), Lane(2.2f, 1.1f), Lane(6.5f, 3.4f), Lane(11f, 5.6f),
    ];

    /// <summary>The build view: the whole grid from high above, in the upper part of the screen the cards leave free.</summary>
    public static readonly CameraPose Build = new(new Vector3(0f, LevelIsland.PlateauHeight, -5.5f), 62f, 0f, 19.5f);

    /// <summary>
    /// The fight view: the castle and the whole depth of the grid at the bottom, the grass where the units wait, the
    /// landing beach and the beached boats, clear of the top bar; only the grid's locked outer corners may be cut.
    /// </summary>
    public static readonly CameraPose Fight = new(new Vector3(0f, LevelIsland.PlateauHeight, 9.5f), 52f, 0f, 16.5f);

    /// <summary>The opening and closing shot: the castle close up, seen a little from the side.</summary>
    public static readonly CameraPose End = new(new Vector3(0f, 1f, 3f), 34f, 20f, 10f);

    /// <summary>The world position of the cell at (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public static Vector3 CellPosition(int row, int column) =>
        new((column - CastleColumn) * DynamicFrame.PointsInterval, LevelIsland.PlateauHeight - CellSink, (CastleRow - row) * DynamicFrame.PointsInterval);

    /// <summary>The index of a cell in the level's matrix: the first frame's cell first, then the others row by row.</summary>
    public static int MatrixIndex(int row, int column)
    {
        var (firstRow, firstColumn) = FirstFrameCell;
        if (row == firstRow && column == firstColumn) return 0;
        var rowMajor = column + row * Columns;
        return rowMajor < firstColumn + firstRow * Columns ? rowMajor + 1 : rowMajor;
    }

    /// <summary>
    /// The centre of a block of <paramref name="columns"/> by <paramref name="rows"/> cells whose top-left cell is
    /// (<paramref name="row"/>, <paramref name="column"/>).
    /// </summary>
    public static Vector3 BlockCenter(int row, int column, int columns, int rows) =>
        CellPosition(row, column) + new Vector3((columns - 1) * 0.5f, 0f, -(rows - 1) * 0.5f) * DynamicFrame.PointsInterval;

    private static Vector3[] Row(float z, float[] xs)
    {
        var points = new Vector3[xs.Length];
        for (var i = 0; i < xs.Length; i++) points[i] = new Vector3(xs[i], LevelIsland.WalkHeight, z);
        return points;
    }

    private static (Vector3 Sea, Vector3 Shore) Lane(float seaX, float shoreX)
    {
        // the landing point: walking out from the plateau's front until the beach is that far from the water
        var shore = LevelIsland.Walk(new Vector2(shoreX, GridFront), Vector2.UnitY, LevelIsland.LandingCoast);
        return (new Vector3(seaX, 0f, 44f), new Vector3(shore.X, LevelIsland.WalkHeight, shore.Y));
    }

    /// <summary>A camera pose: the point looked at, the pitch below the horizon, the yaw and the orthographic size.</summary>
    public readonly record struct CameraPose(Vector3 Target, float Pitch, float Yaw, float Size);
}
