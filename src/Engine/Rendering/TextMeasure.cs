using System.Numerics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Rendering;

/// <summary>The text measurer layout code asks (<see cref="Current"/>): the backend's font, or an approximation headless.</summary>
public static class TextMeasure
{
    /// <summary>A fixed-width estimate (0.55 em per character, 1.2 em lines), the same on every machine.</summary>
    public static readonly ITextMeasurer Approximate = new ApproximateMeasurer();

    /// <summary>The measurer in use; the desktop host sets its font's.</summary>
    public static ITextMeasurer Current { get => S.Current; set => S.Current = value; }

    /// <summary>Measures with <see cref="Current"/>.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => S.Current.Measure(text, fontSize);

    private sealed class ApproximateMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
        {
            int lines = 1, longest = 0, current = 0;
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == '\n') { lines++; current = 0; continue; }
                if (char.IsLowSurrogate(text[i])) continue;
                current++;
                if (current > longest) longest = current;
            }
            return new Vector2(longest * fontSize * 0.55f, fontSize + (lines - 1) * LineHeight(fontSize));
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public ITextMeasurer Current = Approximate;
    }
}
