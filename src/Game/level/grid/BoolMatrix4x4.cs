using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The fixed 4 × 4 boolean shape a frame is built from, stored row by row: element (row, col) is
/// <c>values[col + row × 4]</c>. Element (r, c) stands for a square centred at (c × pitch, 0, −r × pitch) in the
/// frame's local space, so columns grow along +X and rows along −Z.
/// </summary>
/// <remarks>The indexer does no checking of its own: an index outside 0..3 either lands outside the array and
/// throws, or lands on another element.</remarks>
[Serializable]
public sealed class BoolMatrix4x4
{
    public const int Size = 4;

    [Authored] private bool[] values = new bool[Size * Size];

    public bool this[int row, int col]
    {
        get => values[col + row * Size];
        set => values[col + row * Size] = value;
    }

    /// <summary>
    /// A matrix from four rows of four characters, top row first: 'X' (or 'x', '#', '1') marks a true element,
    /// '.' (or ' ', '0') a false one.
    /// </summary>
    /// <exception cref="ArgumentException">Not four rows of four known characters.</exception>
    public static BoolMatrix4x4 FromRows(params string[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length != Size) throw new ArgumentException($"a shape has {Size} rows, not {rows.Length}", nameof(rows));
        var matrix = new BoolMatrix4x4();
        for (var r = 0; r < Size; r++)
        {
            var row = rows[r] ?? throw new ArgumentException($"row {r} is missing", nameof(rows));
            if (row.Length != Size) throw new ArgumentException($"row {r} \"{row}\" has {row.Length} columns, not {Size}", nameof(rows));
            for (var c = 0; c < Size; c++)
            {
                matrix[r, c] = row[c] switch
                {
                    'X' or 'x' or '#' or '1' => true,
                    '.' or ' ' or '0' => false,
                    var other => throw new ArgumentException($"row {r} \"{row}\" has '{other}' at column {c}; use 'X' for a square and '.' for none", nameof(rows)),
                };
            }
        }
        return matrix;
    }

    /// <summary>
    /// The smallest and largest column and row holding a true element; false (and all zero) when there is none.
    /// </summary>
    public bool TryGetBounds(out int colMin, out int colMax, out int rowMin, out int rowMax)
    {
        colMin = rowMin = int.MaxValue;
        colMax = rowMax = int.MinValue;
        for (var r = 0; r < Size; r++)
        {
            for (var c = 0; c < Size; c++)
            {
                if (!this[r, c]) continue;
                colMin = Math.Min(colMin, c);
                colMax = Math.Max(colMax, c);
                rowMin = Math.Min(rowMin, r);
                rowMax = Math.Max(rowMax, r);
            }
        }
        if (colMin <= colMax) return true;
        colMin = colMax = rowMin = rowMax = 0;
        return false;
    }

    /// <summary>The number of true elements.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < values.Length; i++)
                if (values[i]) count++;
            return count;
        }
    }
}
