/*
 * Checks how a 4x4 shape of booleans is addressed, measured and read from text. A shape is built
 * either from four strings of four characters, with X for a set element, or as an empty matrix
 * written through its indexer.
 */
using Kestrune.Core;

namespace Kestrune.Game.Tests.Level.Grid;

public class BoolMatrix4x4Tests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void TheIndexerAddressesOneElementRowByRow(int row, int col)
    {
        var rows = new[] { "....", "....", "....", "...." };
        // The tail slice is empty for col 3, because it starts at 4, the length of the row.
        rows[row] = rows[row][..col] + "X" + rows[row][(col + 1)..];
        var matrix = BoolMatrix4x4.FromRows(rows);

        Assert.True(matrix[row, col]);
        Assert.Equal(1, matrix.Count);
        Assert.True(matrix.TryGetBounds(out var cMin, out var cMax, out var rMin, out var rMax));
        Assert.Equal((col, col, row, row), (cMin, cMax, rMin, rMax));
    }

    [Fact]
    public void AnIndexPastARowAliasesTheNextRowAndOnePastTheEndThrows()
    {
        var matrix = new BoolMatrix4x4();
        // Elements are stored at row * 4 + col, so (0, 4) and (1, 0) are both 4, while (3, 4)
        // comes to 16, one past the last element.
        matrix[0, 4] = true;
        Assert.True(matrix[1, 0], "element (0, 4) is stored where (1, 0) is");
        Assert.Throws<IndexOutOfRangeException>(() => matrix[3, 4]);
    }

    [Fact]
    public void AnEmptyShapeHasNoBounds() => Assert.False(new BoolMatrix4x4().TryGetBounds(out _, out _, out _, out _));

    [Theory]
    [InlineData("rows", "X...", "....", "....")]
    [InlineData("columns", "X....", "....", "....", "....")]
    [InlineData("'o'", "Xo..", "....", "....", "....")]
    public void AMalformedShapeIsRefusedSayingWhatIsWrong(string mentioned, params string[] rows)
    {
        var error = Assert.Throws<ArgumentException>(() => BoolMatrix4x4.FromRows(rows));
        Assert.Contains(mentioned, error.Message);
    }
}
