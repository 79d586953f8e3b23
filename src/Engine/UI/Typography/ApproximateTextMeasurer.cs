namespace Kestrune.Engine.UI.Typography;

/// <summary>
/// The headless measurer: every character is 0.55 × the font size wide and a line is 1.2 × the size tall,
/// so layout, wrapping and best fit are deterministic without a font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Width of one character as a fraction of the font size.</summary>
    public const float CharacterWidth = 0.55f;

    /// <summary>Line height as a fraction of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>The shared instance.</summary>
    public static ApproximateTextMeasurer Instance { get; } = new();

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;

    /// <inheritdoc />
    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;
}
