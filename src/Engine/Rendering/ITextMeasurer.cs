using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Measures text as the backend will draw it, so layout (best fit, wrapping, alignment) agrees with what is on
/// screen. The desktop backend installs its font; headless runs use <see cref="TextMeasure.Approximate"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="fontSize"/> (height in pixels
    /// of one line), lines separated by '\n'.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance in pixels from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
