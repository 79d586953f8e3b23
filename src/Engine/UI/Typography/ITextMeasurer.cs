namespace Kestrune.Engine.UI.Typography;

/// <summary>
/// Measures text for layout and best fit. Sizes are in the same units as the font size, so measuring in
/// reference units gives reference units. The desktop backend installs one that reads the real font
/// (<see cref="UiSystem.TextMeasurer"/>); without it <see cref="ApproximateTextMeasurer"/> is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> (one line, no line breaks) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance between two lines at <paramref name="fontSize"/> with line spacing 1.</summary>
    float LineHeight(float fontSize);
}
