using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;
using Kestrune.Engine.UI.Layout;
using Kestrune.Engine.UI.Typography;

namespace Kestrune.Engine.UI;

/// <summary>
/// A label: a string laid out in its rectangle in the interface's one font, at <see cref="FontSize"/> reference
/// units (or the largest size that fits, with <see cref="BestFit"/>), aligned by <see cref="Alignment"/>, wrapped
/// between words, with <c>&lt;color=…&gt;</c> tags shown as coloured runs (see <see cref="RichText"/>).
/// </summary>
/// <remarks>
/// The tags are parsed once when the value changes and the lines are laid out again only when the value, the
/// size or the rectangle changes; drawing reuses the result, so a text that does not change costs no work and
/// no allocation per frame. Measurement goes through <see cref="TextMeasure.Current"/>, at the size the text is drawn in pixels.
/// </remarks>
public sealed class Text : Graphic, ILayoutElement
{
    [Authored] private string value = string.Empty;
    [Authored] private int fontSize = 36;
    [Authored] private TextAnchor alignment = TextAnchor.UpperLeft;
    [Authored] private bool bestFit;
    [Authored] private int bestFitMinSize = 10;
    [Authored] private int bestFitMaxSize = 40;
    [Authored] private float lineSpacing = 1f;
    [Authored] private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    [Authored] private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    [Authored] private bool richText = true;

    private readonly List<TextRun> runs = new(2);
    private readonly TextLayout layout = new();
    private string display = string.Empty;
    private bool parsed;
    private int contentVersion;
    private int settingsVersion;

    // what the current layout was built for
    private int layoutContent = -1, layoutSettings = -1, layoutMeasurer = -1, layoutSize = -1;
    private Vector2 layoutRect = new(float.NaN);

    // what the current best-fit size was found for
    private int fitContent = -1, fitSettings = -1, fitMeasurer = -1, fitSize;
    private float fitScale = float.NaN, layoutScale = float.NaN;
    private Vector2 fitRect = new(float.NaN);

    private float preferredWidth, preferredHeight;

    // pixels per layout unit of the canvas the text was last drawn on: text is measured at its drawn size
    private float pixelScale = 1f;

    /// <summary>The size limit a <see cref="BestFitGroup"/> imposes; no limit otherwise.</summary>
    internal int GroupLimit { get; set; } = int.MaxValue;

    /// <summary>Creates a text in the usual dark label colour.</summary>
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text as written, tags included; null is taken as empty.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(this.value, value) || this.value == value) return;
            this.value = value;
            parsed = false;
            SetLayoutDirty();
        }
    }

    /// <summary>Font size in reference units (the size used unless <see cref="BestFit"/> is on).</summary>
    public int FontSize
    {
        get => fontSize;
        set => SetSetting(ref fontSize, Math.Max(1, value));
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Use the largest whole size in [<see cref="BestFitMinSize"/>, <see cref="BestFitMaxSize"/>] at which the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => SetSetting(ref bestFit, value);
    }

    /// <summary>The smallest size best fit may use; the text may overflow at it.</summary>
    public int BestFitMinSize
    {
        get => bestFitMinSize;
        set => SetSetting(ref bestFitMinSize, Math.Max(1, value));
    }

    /// <summary>The largest size best fit may use.</summary>
    public int BestFitMaxSize
    {
        get => bestFitMaxSize;
        set => SetSetting(ref bestFitMaxSize, Math.Max(1, value));
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetSetting(ref lineSpacing, float.IsFinite(value) && value > 0f ? value : 1f);
    }

    /// <summary>Wrap lines at the rectangle's width, or let them run on.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => SetSetting(ref horizontalOverflow, value);
    }

    /// <summary>Hide the lines that do not fit the rectangle's height, or show them anyway.</summary>
    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => verticalOverflow = value;
    }

    /// <summary>Whether colour tags are parsed; when off they are shown as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            parsed = false;
            SetLayoutDirty();
        }
    }

    /// <summary>The text that is shown: the value without its valid colour tags.</summary>
    public string DisplayText
    {
        get { EnsureParsed(); return display; }
    }

    /// <summary>The coloured runs of <see cref="DisplayText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureParsed(); return runs; }
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best-fit size (shared in a <see cref="BestFitGroup"/>).</summary>
    public int ResolvedFontSize
    {
        get
        {
            if (!bestFit) return fontSize;
            return Math.Min(OwnBestFitSize, GroupLimit);
        }
    }

    /// <summary>The best-fit size of this text alone, ignoring any group.</summary>
    internal int OwnBestFitSize
    {
        get
        {
            EnsureParsed();
            var size = RectTransform.Size;
            _ = UiSystem.Measurer;
            if (fitContent == contentVersion && fitSettings == settingsVersion && fitMeasurer == UiSystem.MeasurerVersion && fitRect == size
                && fitScale == pixelScale)
                return fitSize;
            fitScale = pixelScale;
            fitContent = contentVersion;
            fitSettings = settingsVersion;
            fitMeasurer = UiSystem.MeasurerVersion;
            fitRect = size;
            fitSize = FindBestFit(size);
            return fitSize;
        }
    }

    /// <summary>The number of lines laid out at the resolved size (before vertical truncation).</summary>
    public int LineCount
    {
        get { EnsureLayout(); return layout.Lines.Count; }
    }

    /// <summary>Width of the widest laid-out line, in reference units.</summary>
    public float TextWidth
    {
        get { EnsureLayout(); return layout.MaxLineWidth; }
    }

    /// <summary>Height of all laid-out lines, in reference units.</summary>
    public float TextHeight
    {
        get { EnsureLayout(); return layout.Height; }
    }

    private void SetSetting<T>(ref T field, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue)) return;
        field = newValue;
        settingsVersion++;
        SetLayoutDirty();
    }

    private void EnsureParsed()
    {
        if (parsed) return;
        parsed = true;
        contentVersion++;
        if (richText)
        {
            display = Typography.RichText.Parse(value, runs);
        }
        else
        {
            display = value;
            runs.Clear();
            if (value.Length > 0) runs.Add(new TextRun(0, value.Length, false, default));
        }
    }

    private float WrapWidth(float width) => horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, width) : float.PositiveInfinity;

    private int FindBestFit(Vector2 rect)
    {
        var low = Math.Min(bestFitMinSize, bestFitMaxSize);
        var high = Math.Max(bestFitMinSize, bestFitMaxSize);
        if (display.Length == 0) return high;
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(mid, rect))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(int size, Vector2 rect)
    {
        S.scratch.BuildLines(display, size, lineSpacing, WrapWidth(rect.X), UiSystem.Measurer, pixelScale);
        return !S.scratch.BrokeWord && S.scratch.MaxLineWidth <= rect.X + TextLayout.Slack && S.scratch.Height <= rect.Y + TextLayout.Slack;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var size = ResolvedFontSize;
        var rect = RectTransform.Size;
        var measurer = UiSystem.Measurer;
        if (layoutContent == contentVersion && layoutSettings == settingsVersion && layoutMeasurer == UiSystem.MeasurerVersion
            && layoutSize == size && layoutRect == rect && layoutScale == pixelScale)
            return;
        layoutScale = pixelScale;
        layoutContent = contentVersion;
        layoutSettings = settingsVersion;
        layoutMeasurer = UiSystem.MeasurerVersion;
        layoutSize = size;
        layoutRect = rect;
        layout.BuildLines(display, size, lineSpacing, WrapWidth(rect.X), measurer, pixelScale);
        layout.BuildSegments(display, runs, size);
    }

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
        EnsureParsed();
        S.scratch.BuildLines(display, fontSize, lineSpacing, float.PositiveInfinity, UiSystem.Measurer, pixelScale);
        preferredWidth = S.scratch.MaxLineWidth;
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
        EnsureParsed();
        S.scratch.BuildLines(display, fontSize, lineSpacing, WrapWidth(RectTransform.Size.X), UiSystem.Measurer, pixelScale);
        preferredHeight = S.scratch.Height;
    }

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <inheritdoc />
    public float PreferredWidth => preferredWidth;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight => preferredHeight;

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    internal override void Populate(UiDrawList list, in GraphicEntry entry)
    {
        var baseColour = DrawColor(entry.Alpha);
        if (baseColour.A <= 0f) return;
        if (pixelScale != entry.ScaleFactor)
        {
            pixelScale = entry.ScaleFactor;
            SetLayoutDirty();
        }
        EnsureLayout();
        if (layout.Segments.Count == 0) return;

        var rect = RectTransform;
        Placement(rect, out var origin, out var scale);
        var local = rect.Rect;
        var lineHeight = layout.LineHeight;
        var lines = layout.Lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
            lines = Math.Min(lines, (int)MathF.Floor((local.Height + 0.01f) / lineHeight));
        if (lines <= 0) return;

        var (h, v) = AlignmentFractions(alignment);
        var blockTop = local.Y + local.Height - (local.Height - lines * lineHeight) * v;
        var pixelSize = layoutSize * scale.Y;
        var tint = TintColor;
        var segments = layout.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (s.Line >= lines) break;
            var line = layout.Lines[s.Line];
            var x = local.X + (local.Width - line.Width) * h + s.X;
            var top = blockTop - s.Line * lineHeight;
            var screen = ToScreen(new Rect(x, top - lineHeight, s.Width, lineHeight), origin, scale);
            if (ClippedAway(entry, screen)) continue;

            var run = runs[s.Run];
            var colour = baseColour;
            if (run.HasColor)
            {
                var c = run.Color * tint;
                colour = c.WithAlpha(c.A * baseColour.A);
            }

            ref var cmd = ref list.Add();
            cmd.Kind = UiDrawKind.Text;
            cmd.Rect = screen;
            cmd.Color = colour;
            cmd.Text = display;
            cmd.TextStart = s.Start;
            cmd.TextLength = s.Length;
            cmd.FontSize = pixelSize;
            cmd.HasClip = entry.HasClip;
            cmd.Clip = entry.Clip;
        }
    }

    /// <summary>Horizontal fraction (0 left, 1 right) and vertical fraction from the top (0 upper, 1 lower).</summary>
    internal static (float Horizontal, float Vertical) AlignmentFractions(TextAnchor anchor)
    {
        var index = (int)anchor;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly TextLayout scratch = new();
    }
}
