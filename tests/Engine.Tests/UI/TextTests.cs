using System.Numerics;
using System.Text;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Typography;

namespace Kestrune.Engine.Tests.UI;

public class TextTests : IDisposable
{
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Joins the runs as text:colour with a bar between them, and a dash for a run without its own
    /// colour. Start and Length index the display text, from which valid tags are already gone.
    /// </summary>
    private static string Describe(string display, List<TextRun> runs)
    {
        var s = new StringBuilder();
        foreach (var run in runs)
        {
            if (s.Length > 0) s.Append('|');
            s.Append(display, run.Start, run.Length).Append(':').Append(run.HasColor ? run.Color.ToHex() : "-");
        }
        return s.ToString();
    }

    [Theory]
    [InlineData("plain", "plain", "plain:-")]
    [InlineData("<color=green>Drag and drop</color> the tent", "Drag and drop the tent", "Drag and drop:#008000FF| the tent:-")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "abc", "a:#FF0000FF|b:#0000FFFF|c:#FF0000FF")]
    [InlineData("<color=red>a</color><color=blue>b</color>", "ab", "a:#FF0000FF|b:#0000FFFF")]
    [InlineData("<COLOR='Yellow'>q</color>", "q", "q:#FFFF00FF")]
    [InlineData("<color=#00FF0080>half</color>", "half", "half:#00FF0080")]
    [InlineData("<color=red>never closed", "<color=red>never closed", "<color=red>never closed:-")]
    [InlineData("stray </color> closer", "stray </color> closer", "stray </color> closer:-")]
    [InlineData("<color=nosuchcolour>x</color>", "<color=nosuchcolour>x</color>", "<color=nosuchcolour>x</color>:-")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>", "<color=#12345>x</color>:-")]
    [InlineData("<color=red>a<color=blue>b</color>", "<color=red>ab", "<color=red>a:-|b:#0000FFFF")]
    [InlineData("a < b > c <color=red", "a < b > c <color=red", "a < b > c <color=red:-")]
    [InlineData("<color=red></color>", "", "")]
    public void ColourTagsBecomeRunsAndMalformedTagsStayLiteral(string source, string display, string runs)
    {
        var list = new List<TextRun>();
        // A closing tag pairs with the innermost open one. In "<color=red>a<color=blue>b</color>"
        // it ends blue, which leaves red unclosed, so the red tag stays in the text as uncoloured
        // characters.
        var shown = RichText.Parse(source, list);

        Assert.Equal(display, shown);
        Assert.Equal(runs, Describe(shown, list));
    }

    [Fact]
    public void TagsAreParsedOnceWhenTheValueChangesNotWhenDrawn()
    {
        var text = UiHarness.Element("t", ui.Root, Vector2.Zero, new Vector2(600, 100)).SceneObject.AddComponent<Text>();
        text.Value = "<color=green>Tap</color> to rotate";
        ui.Host.Step();
        var display = text.DisplayText;

        ui.Host.Step(3);

        // Compares references, not characters: parsing again while drawing would build an equal
        // but new string and fail here.
        Assert.Same(display, text.DisplayText);
        text.RichText = false;
        // Turning rich text off shows the raw value at once, with no frame in between.
        Assert.Equal("<color=green>Tap</color> to rotate", text.DisplayText);
    }

    [Theory]
    [InlineData(HorizontalWrapMode.Wrap, 3, 220f)]
    [InlineData(HorizontalWrapMode.Overflow, 1, 506f)]
    public void LinesWrapBetweenWordsAtTheRectangleWidth(HorizontalWrapMode wrap, int lines, float widest)
    {
        // 40-unit text is 22 units a character headless: ten characters to a 220-unit line
        var text = UiHarness.Element("t", ui.Root, Vector2.Zero, new Vector2(220, 400)).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.HorizontalOverflow = wrap;
        text.Value = "Tap to rotate the frame";

        // Wrapped, the lines are "Tap to", "rotate the" and "frame"; the second has ten characters
        // and fills the 220 units exactly, which still counts as fitting. Unwrapped, 23 characters
        // × 22 give 506.
        Assert.Equal(lines, text.LineCount);
        Assert.Equal(widest, text.TextWidth, 3);
    }

    [Theory]
    [InlineData("Battle", 330f, 200f, 100)]
    [InlineData("Battle", 165f, 200f, 50)]
    [InlineData("Battle", 330f, 36f, 30)]
    [InlineData("Start level", 330f, 200f, 83)]
    [InlineData("Start level", 10f, 10f, 10)]
    public void BestFitPicksTheLargestSizeThatFitsWithinTheLimits(string value, float width, float height, int expected)
    {
        var text = UiHarness.Element("t", ui.Root, Vector2.Zero, new Vector2(width, height)).SceneObject.AddComponent<Text>();
        text.BestFit = true;
        text.BestFitMinSize = 10;
        text.BestFitMaxSize = 100;
        text.Value = value;

        // "Battle" needs 6 × 0.55 = 3.3 units of width per size unit, so 165 gives 50, while a
        // height of 36 allows 36 / 1.2 = 30. "Start level" may break into two lines, so height
        // decides: 200 / 2.4 gives 83. In the 10 × 10 box nothing fits and the minimum is
        // returned.
        Assert.Equal(expected, text.ResolvedFontSize);
    }

    [Fact]
    public void ABestFitGroupGivesEveryMemberTheSmallestSize()
    {
        var row = UiHarness.Element("row", ui.Root, Vector2.Zero, new Vector2(1000, 200));
        var group = row.SceneObject.AddComponent<BestFitGroup>();
        var labels = new[] { "Reroll", "Upgrade frame", "Go" };
        var texts = new Text[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            texts[i] = UiHarness.Element(labels[i], row, new Vector2(-330 + 330 * i, 0), new Vector2(300, 100)).SceneObject.AddComponent<Text>();
            texts[i].BestFit = true;
            texts[i].BestFitMinSize = 10;
            texts[i].BestFitMaxSize = 80;
            texts[i].HorizontalOverflow = HorizontalWrapMode.Overflow;
            texts[i].Value = labels[i];
        }
        // Read before any frame runs, so these are the sizes each label finds alone. "Upgrade
        // frame" has 13 characters: 300 / 7.15 gives 41, and the short labels stop at the maximum
        // of 80.
        var own = Array.ConvertAll(texts, t => t.ResolvedFontSize);
        Assert.Equal(new[] { 80, 41, 80 }, own);

        ui.Host.Step();
        Assert.Equal(41, group.SharedSize);
        Assert.All(texts, t => Assert.Equal(41, t.ResolvedFontSize));

        // Shortening the longest label must let the whole group grow again, so the shared size
        // cannot just keep the lowest value seen.
        texts[1].Value = "Up";
        ui.Host.Step();
        Assert.All(texts, t => Assert.Equal(80, t.ResolvedFontSize));

        texts[1].Value = "Upgrade frame";
        ui.Host.Step();
        // The group holds the labels at 41 again at this point; disabling it gives each label its
        // own size back without another frame.
        group.Enabled = false;
        Assert.Equal(80, texts[0].ResolvedFontSize);
    }
}
