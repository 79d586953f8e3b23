using System.Globalization;
using System.Text.Json;

namespace Kestrune.App.Simulation;

/// <summary>One level played by a simulated seed: one row of <c>curve.csv</c>.</summary>
/// <param name="Seed">The seed whose campaign it belongs to.</param>
/// <param name="Level">The level's number (one-based).</param>
/// <param name="Attempt">Which try at this level it was for this seed (one-based).</param>
/// <param name="Won">The game counted it as won.</param>
/// <param name="Waves">Waves beaten.</param>
/// <param name="Duration">Whole seconds from the level's start to its outcome.</param>
/// <param name="Gold">The level's gold at the end.</param>
/// <param name="Units">The player's units in the field at the end.</param>
public sealed record SimPlay(int Seed, int Level, int Attempt, bool Won, int Waves, int Duration, int Gold, int Units)
{
    public const string CsvHeader = "seed,level,attempt,result,waves,duration,gold,units";

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Seed},{Level},{Attempt},{(Won ? "win" : "lose")},{Waves},{Duration},{Gold},{Units}");

    /// <summary>A row written by <see cref="ToCsv"/>; a clear error for anything else.</summary>
    public static SimPlay ParseCsv(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var cells = line.Split(',');
        if (cells.Length != 8) throw new FormatException($"a curve row has 8 cells ({CsvHeader}), not {cells.Length}: '{line}'");
        var result = cells[3].Trim();
        if (result is not ("win" or "lose")) throw new FormatException($"a curve row's result is win or lose, not '{result}'");
        return new SimPlay(Cell(cells, 0), Cell(cells, 1), Cell(cells, 2), result == "win", Cell(cells, 4), Cell(cells, 5), Cell(cells, 6), Cell(cells, 7));
    }

    private static int Cell(string[] cells, int index) =>
        int.TryParse(cells[index].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"cell {index + 1} of a curve row is a whole number, not '{cells[index]}'");

    /// <summary>
    /// A line the bot printed for a level (<c>{"level":N,"result":…}</c>) as a row of this seed, with attempt 0 for
    /// the caller to number; none for a line that is not one.
    /// </summary>
    public static SimPlay? FromBotLine(int seed, string line)
    {
        if (string.IsNullOrWhiteSpace(line) || line[0] != '{') return null;
        try
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            return new SimPlay(seed, root.GetProperty("level").GetInt32(), 0, root.GetProperty("result").GetString() == "win",
                root.GetProperty("waves").GetInt32(), root.GetProperty("duration").GetInt32(), root.GetProperty("gold").GetInt32(),
                root.GetProperty("units").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
