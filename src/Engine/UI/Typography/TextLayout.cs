using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Typography;

/// <summary>
/// Breaks a text into lines and colour segments at one font size. Kept by a text and rebuilt only when its
/// content, size or rectangle changed; the lists are reused, so a rebuild allocates nothing once they are grown.
/// </summary>
internal sealed class TextLayout
{
    internal struct Line
    {
        public int Start;
        public int Length;
        public float Width;
    }

    internal struct Segment
    {
        public int Start;
        public int Length;
        public int Line;
        public float X;
        public float Width;
        public int Run;
    }

    /// <summary>Rounding allowance when comparing widths, in layout units.</summary>
    public const float Slack = 0.01f;

    public readonly List<Line> Lines = new();
    public readonly List<Segment> Segments = new();

    /// <summary>The widest line.</summary>
    public float MaxLineWidth { get; private set; }

    /// <summary>A word had to be broken between letters to fit the width.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Distance between lines, line spacing applied.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height => Lines.Count * LineHeight;

    private ITextMeasurer measurer = TextMeasure.Approximate;
    private float pixelScale = 1f;

    /// <summary>
    /// Lays the lines out; <paramref name="wrapWidth"/> is infinite for no wrapping. Text is measured at the size it
    /// will be drawn in pixels (<paramref name="fontSize"/> × <paramref name="pixelScale"/>) so that the measures
    /// match the drawn glyphs, and the results are given back in layout units.
    /// </summary>
    public void BuildLines(string text, float fontSize, float lineSpacing, float wrapWidth, ITextMeasurer measurer, float pixelScale)
    {
        this.measurer = measurer;
        this.pixelScale = float.IsFinite(pixelScale) && pixelScale > 0f ? pixelScale : 1f;
        // a line that is as wide as the box by the numbers must not wrap because of rounding
        wrapWidth += Slack;
        Lines.Clear();
        Segments.Clear();
        MaxLineWidth = 0f;
        BrokeWord = false;
        LineHeight = measurer.LineHeight(fontSize * this.pixelScale) / this.pixelScale * lineSpacing;
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            var end = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            BreakParagraph(text, paragraphStart, end, fontSize, wrapWidth);
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
    }

    private void BreakParagraph(string text, int start, int end, float size, float wrapWidth)
    {
        if (float.IsPositiveInfinity(wrapWidth))
        {
            AddLine(text, start, end, size);
            return;
        }

        var lineStart = start;
        var lineEnd = start;
        var hasWord = false;
        var pos = start;
        while (pos < end)
        {
            var wordStart = pos;
            while (wordStart < end && text[wordStart] == ' ') wordStart++;
            if (wordStart >= end) break;
            var wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;

            var width = Width(text.AsSpan(lineStart, wordEnd - lineStart), size);
            if (width <= wrapWidth || !hasWord)
            {
                if (width > wrapWidth)
                {
                    // a word that is alone on its line and still too wide is broken between letters
                    lineStart = BreakWord(text, lineStart, wordStart, wordEnd, size, wrapWidth);
                    lineEnd = wordEnd;
                    hasWord = true;
                    pos = wordEnd;
                    continue;
                }
                lineEnd = wordEnd;
                hasWord = true;
                pos = wordEnd;
                continue;
            }

            AddLine(text, lineStart, lineEnd, size);
            lineStart = wordStart;
            lineEnd = wordStart;
            hasWord = false;
            pos = wordStart;
        }
        AddLine(text, lineStart, hasWord ? lineEnd : lineStart, size);
    }

    /// <summary>Emits full-width pieces of an over-long word and returns where the last piece starts.</summary>
    private int BreakWord(string text, int lineStart, int wordStart, int wordEnd, float size, float wrapWidth)
    {
        BrokeWord = true;
        if (wordStart > lineStart)
        {
            // leading spaces of the paragraph stay on their own; the word starts a fresh line
            lineStart = wordStart;
        }
        while (Width(text.AsSpan(lineStart, wordEnd - lineStart), size) > wrapWidth)
        {
            var take = 1;
            while (lineStart + take < wordEnd && Width(text.AsSpan(lineStart, take + 1), size) <= wrapWidth) take++;
            if (lineStart + take >= wordEnd) break;
            AddLine(text, lineStart, lineStart + take, size);
            lineStart += take;
        }
        return lineStart;
    }

    private float Width(ReadOnlySpan<char> span, float size) => measurer.Measure(span, size * pixelScale).X / pixelScale;

    private void AddLine(string text, int start, int end, float size)
    {
        var width = end > start ? Width(text.AsSpan(start, end - start), size) : 0f;
        Lines.Add(new Line { Start = start, Length = end - start, Width = width });
        if (width > MaxLineWidth) MaxLineWidth = width;
    }

    /// <summary>Cuts the lines at run boundaries so each segment has one colour, with its offset along the line.</summary>
    public void BuildSegments(string text, List<TextRun> runs, float fontSize)
    {
        Segments.Clear();
        var run = 0;
        for (var li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            var lineEnd = line.Start + line.Length;
            var pos = line.Start;
            while (run < runs.Count && runs[run].End <= pos) run++;
            var r = run;
            while (pos < lineEnd && r < runs.Count)
            {
                var segEnd = Math.Min(lineEnd, runs[r].End);
                if (segEnd > pos)
                {
                    var x = pos == line.Start ? 0f : Width(text.AsSpan(line.Start, pos - line.Start), fontSize);
                    var w = Width(text.AsSpan(pos, segEnd - pos), fontSize);
                    Segments.Add(new Segment { Start = pos, Length = segEnd - pos, Line = li, X = x, Width = w, Run = r });
                }
                pos = segEnd;
                if (pos >= runs[r].End) r++;
            }
        }
    }
}
