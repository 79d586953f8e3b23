using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>
/// The island a level is played on: its grid of cells drawn row by row, the castle's cell and the cells the level's
/// blockers take, the beaches boats land on and their sea lanes, the island's shape round the grid, and its trees.
/// Every value left out is the first island's, so a layout of no fields at all is that island.
/// </summary>
/// <remarks>
/// <see cref="Cells"/> draws the grid from the front row (row 0, nearest the open sea) to the back, one character
/// per column from the left: <c>o</c> a cell, <c>x</c> a locked cell, <c>.</c> no cell.
/// </remarks>
public sealed class LevelLayoutConfig : Asset
{
    /// <summary>A cell in <see cref="Cells"/>.</summary>
    public const char CellMark = 'o';

    /// <summary>A locked cell in <see cref="Cells"/>: it is part of the grid but nothing is built on it.</summary>
    public const char LockedMark = 'x';

    /// <summary>No cell in <see cref="Cells"/>: the grid has a hole or a notch there.</summary>
    public const char NoCellMark = '.';

    [Authored] private string[] cells = ["xooox", "ooooo", "ooooo", "ooooo", "xooox"];
    [Authored] private LayoutCell castle = new(2, 2);
    [Authored] private LayoutCell? firstFrame;
    [Authored] private LayoutCell[] blockers = [];
    [Authored] private EBeachSide[] beaches = [EBeachSide.Front];
    [Authored] private LayoutLane[] lanes =
    [
        new(EBeachSide.Front, -5.6f, -11f), new(EBeachSide.Front, -3.4f, -6.5f), new(EBeachSide.Front, -1.1f, -2.2f),
        new(EBeachSide.Front, 1.1f, 2.2f), new(EBeachSide.Front, 3.4f, 6.5f), new(EBeachSide.Front, 5.6f, 11f),
    ];
    [Authored] private LayoutIsland island = new();
    [Authored] private int trees;
    [Authored] private Vector2[] treeSpots =
    [
        new(-12.1f, -11.2f), new(-11.8f, -7.4f), new(-12.4f, -3.1f), new(-11.9f, 1.6f), new(-12.3f, 5.8f),
        new(-11.7f, 9.6f), new(-10.9f, 12.9f), new(12.2f, -9.6f), new(11.8f, -5.2f), new(12.4f, -0.8f),
        new(11.9f, 3.7f), new(12.3f, 7.9f), new(11.2f, 11.8f), new(-8.6f, -12.2f), new(-4.4f, -12.6f),
        new(0.6f, -12.1f), new(4.9f, -12.5f), new(8.9f, -12.0f),
    ];
    [Authored] private int rocks = 10;

    /// <summary>The grid, front row first; see the remarks of the type.</summary>
    public IReadOnlyList<string> Cells => cells;

    /// <summary>The castle's cell: the origin of the level's world.</summary>
    public LayoutCell Castle => castle;

    /// <summary>The cell a new frame is first put on; unset, the cell in front of the castle to its left, or the nearest one to it.</summary>
    public LayoutCell? FirstFrame => firstFrame;

    /// <summary>The cells the level's blockers take, in order: a level with fewer blockers takes the first ones, one with more puts the rest at random.</summary>
    public IReadOnlyList<LayoutCell> Blockers => blockers;

    /// <summary>The sides with a broad beach that boats land on.</summary>
    public IReadOnlyList<EBeachSide> Beaches => beaches;

    /// <summary>The boats' sea lanes, each ending on one of <see cref="Beaches"/>.</summary>
    public IReadOnlyList<LayoutLane> Lanes => lanes;

    public LayoutIsland Island => island;

    /// <summary>How many trees to scatter over the grass clear of the grid, the open ground and the beaches; 0 places them at <see cref="TreeSpots"/>.</summary>
    public int Trees => trees;

    /// <summary>Where trees stand (world X and Z) when <see cref="Trees"/> is 0.</summary>
    public IReadOnlyList<Vector2> TreeSpots => treeSpots;

    /// <summary>How many rocks lie along the narrow beaches.</summary>
    public int Rocks => rocks;

    /// <summary>How many rows <see cref="Cells"/> draws.</summary>
    public int Rows => cells.Length;

    /// <summary>How many columns the first row draws; validation reports rows of other lengths.</summary>
    public int Columns => cells.Length == 0 || cells[0] is null ? 0 : cells[0].Length;

    /// <summary>True when the grid has a cell, locked or not, at (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public bool HasCell(int row, int column) => At(row, column) is CellMark or LockedMark;

    /// <summary>True when the grid has a locked cell at (<paramref name="row"/>, <paramref name="column"/>).</summary>
    public bool IsLocked(int row, int column) => At(row, column) == LockedMark;

    private char At(int row, int column)
    {
        if (row < 0 || row >= cells.Length || cells[row] is not { } line || column < 0 || column >= line.Length) return NoCellMark;
        return line[column];
    }
}
