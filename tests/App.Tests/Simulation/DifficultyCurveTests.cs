/*
 * Builds a difficulty curve from eleven hand-made rows and checks its table and per-level figures
 * against values worked out by hand. Curve parses the text through SimPlay.ParseCsv and passes the
 * plays to DifficultyCurve.Of, afresh on each call. The remaining tests cover the two ways a row
 * comes about: from a CSV line, where a malformed one throws, and from a line the bot printed,
 * where anything else gives null.
 */
using Kestrune.App.Simulation;

namespace Kestrune.App.Tests.Simulation;

/// <summary>The curve's figures from a handful of rows of <c>curve.csv</c>, checked by hand.</summary>
public class DifficultyCurveTests
{
    // three seeds: at level 1 seed 3 needs a second try; at level 2 seed 1 needs three and seed 3 never wins;
    // only seed 2 reaches level 3 and loses it twice
    private const string Csv = """
        seed,level,attempt,result,waves,duration,gold,units
        1,1,1,win,3,90,10,5
        2,1,1,win,3,95,12,4
        3,1,1,lose,1,50,0,0
        3,1,2,win,3,80,8,6
        1,2,1,lose,2,70,3,1
        1,2,2,lose,0,40,5,0
        1,2,3,win,4,110,9,7
        2,2,1,win,4,100,2,3
        3,2,1,lose,3,90,1,0
        2,3,1,lose,0,30,4,0
        2,3,2,lose,3,95,6,2
        """;

    /// <summary>
    /// The heading row is skipped because ParseCsv would refuse it: its cells are not numbers.
    /// </summary>
    private static DifficultyCurve Curve() =>
        DifficultyCurve.Of(Csv.Split('\n').Skip(1).Select(SimPlay.ParseCsv).ToList(), seeds: 3);

    [Fact]
    public void EachLevelsRowCountsItsPlaysFirstTriesSeedsThatBeatItAndTheTriesTheyNeeded()
    {
        var table = Curve().ToMarkdownTable().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(5, table.Length);
        // Four plays with three wins give 75 %, and two of three seeds won at once, 67 %. The
        // tries needed were 1, 1 and 2: median 1, worst 2. The only loss reached wave 1.
        Assert.Equal("| 1 | 4 | 67 % | 75 % | 3/3 | 1 | 2 | 1 |", table[2]);
        // The winners needed 3 tries and 1, so the median is 2 and the worst 3; the losses reached
        // waves 2, 0 and 3, median 2.
        Assert.Equal("| 2 | 5 | 33 % | 40 % | 2/3 | 2 | 3 | 2 |", table[3]);
        // a level no seed has beaten has no tries to show; two losses have their median between them
        Assert.Equal("| 3 | 2 | 0 % | 0 % | 0/3 | – | – | 1.5 |", table[4]);
    }

    [Fact]
    public void RatesCountOnlyTheSeedsThatReachedTheLevel()
    {
        // Levels is indexed from zero, so index 2 is level 3.
        var third = Curve().Levels[2];
        Assert.Equal(1, third.Seeds);
        Assert.Equal(0, third.FirstTryWinRate);
        Assert.Equal(5, Curve().Levels[1].Plays);
    }

    [Fact]
    public void ARowWrittenOutReadsBackTheSame()
    {
        // The negative gold checks that a sign survives the round trip; records compare by value,
        // so a single changed field fails.
        var row = new SimPlay(7, 4, 2, true, 5, 123, -1, 9);
        Assert.Equal(row, SimPlay.ParseCsv(row.ToCsv()));
    }

    [Theory]
    [InlineData("1,1,1,win,3,90,10", "a curve row has 8 cells")]
    [InlineData("1,1,1,draw,3,90,10,5", "a curve row's result is win or lose, not 'draw'")]
    [InlineData("1,one,1,win,3,90,10,5", "cell 2 of a curve row is a whole number, not 'one'")]
    public void AMalformedRowIsRefusedNamingWhatIsWrong(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => SimPlay.ParseCsv(line));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"level":3,"result":"lose","waves":2,"duration":80,"gold":5,"units":1,"frames":4000}""", 3, false, 2)]
    [InlineData("""{"level":1,"result":"win","waves":3,"duration":90,"gold":7,"units":2,"frames":5000}""", 1, true, 3)]
    public void ABotLineBecomesARowOfItsSeed(string line, int level, bool won, int waves)
    {
        // The bot's line names no seed, so the caller supplies it.
        var row = SimPlay.FromBotLine(5, line);
        Assert.NotNull(row);
        Assert.Equal((5, level, won, waves), (row!.Seed, row.Level, row.Won, row.Waves));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[info] something else")]
    [InlineData("{\"level\":1}")]
    public void ALineThatIsNotABotsLevelIsNoRow(string line) => Assert.Null(SimPlay.FromBotLine(1, line));
}
