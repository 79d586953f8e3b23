/*
 * Checks the least values that MinValue sets on authored fields. The nested Start and Step types
 * cover a whole number, a nullable one, a fraction and a field inside an array element. One test
 * loads values exactly at the bound, the other a value below it, which must be reported while the
 * asset still loads with that field at its initial value.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Assets;

public sealed class ResourcesMinValueTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    public sealed class Start : Asset
    {
        [Authored, MinValue(0)] public int gold = 50;
        [Authored, MinValue(0)] public int? limit;
        [Authored, MinValue(0.5)] public float pace = 1f;
        [Authored] public Step[] steps = [];
    }

    [Serializable]
    public sealed class Step
    {
        [Authored, MinValue(1)] public int count = 1;
    }

    [Fact]
    public void ValuesAtTheirLeastLoadAndAbsentOrNullOnesAreNotChecked()
    {
        // The bound itself is allowed: 0, 0.5 and 1 equal their limits. A null limit has no number
        // to compare and must pass.
        content.Write("Start/Edge", """{ "gold": 0, "limit": null, "pace": 0.5, "steps": [ { "count": 1 } ] }""");

        var start = Resources.Load<Start>("Start/Edge");

        Assert.True(content.Problems.Count == 0, content.DescribeProblems());
        Assert.Equal((0, (int?)null, 0.5f, 1), (start!.gold, start.limit, start.pace, start.steps[0].count));
    }

    [Theory]
    [InlineData("gold", "{\n  \"gold\": -5\n}", "-5 is below the least allowed value 0")]
    [InlineData("limit", "{\n  \"limit\": -1\n}", "-1 is below the least allowed value 0")]
    [InlineData("pace", "{\n  \"pace\": 0.25\n}", "0.25 is below the least allowed value 0.5")]
    [InlineData("steps[0].count", "{\n  \"steps\": [ { \"count\": 0 } ]\n}", "0 is below the least allowed value 1")]
    public void AValueBelowItsLeastIsAnErrorAtItsLineAndTheFieldKeepsItsDefault(string field, string json, string words)
    {
        var file = content.Write("Start/Low", json);

        var start = Resources.Load<Start>("Start/Low");

        Assert.NotNull(start);
        var error = Assert.Single(content.Errors);
        Assert.Equal((file, 2, field), (error.File, error.Line, error.Field));
        Assert.Contains(words, error.Message);
        // One comparison serves all rows: the refused field falls back to its initial value, and
        // the others were not in the file.
        Assert.Equal((50, (int?)null, 1f), (start.gold, start.limit, start.pace));
        if (start.steps.Length > 0) Assert.Equal(1, start.steps[0].count);
    }
}
