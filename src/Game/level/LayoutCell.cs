using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>A cell of a layout's grid by its row (0 at the front, nearest the sea) and its column (0 at the left).</summary>
[Serializable]
public sealed class LayoutCell
{
    [Authored] private int row;
    [Authored] private int column;

    public LayoutCell() { }

    public LayoutCell(int row, int column)
    {
        this.row = row;
        this.column = column;
    }

    public int Row => row;

    public int Column => column;
}
