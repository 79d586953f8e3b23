using System.Globalization;

namespace Kestrune.Content.Audio;

/// <summary>
/// Note names to frequencies in equal temperament with A4 at 440 Hz: a letter A–G, an optional sharp ('#') or flat
/// ('b'), and an octave number from -1 to 9, as in "C4" (middle C), "F#3" or "Bb2".
/// </summary>
public static class Pitch
{
    // semitones above C for the letters A to G
    private static readonly int[] letterSemitones = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>The frequency in hertz of the note <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a note name.</exception>
    public static float Frequency(string name)
    {
        if (TryFrequency(name, out var frequency)) return frequency;
        throw new ArgumentException($"'{name}' is not a note name (a letter A-G, an optional # or b, and an octave from -1 to 9, like \"C4\" or \"F#3\")", nameof(name));
    }

    /// <summary>The frequency of the note <paramref name="name"/>; false when it is not a note name.</summary>
    public static bool TryFrequency(string? name, out float frequency)
    {
        frequency = 0f;
        if (!TryMidiNumber(name, out var number)) return false;
        frequency = FromMidiNumber(number);
        return true;
    }

    /// <summary>The MIDI note number of <paramref name="name"/> (C4 is 60, A4 is 69); false when it is not a note name.</summary>
    public static bool TryMidiNumber(string? name, out int number)
    {
        number = 0;
        if (string.IsNullOrEmpty(name) || name.Length < 2) return false;
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = letterSemitones[letter - 'A'];
        var index = 1;
        if (name[index] == '#') { semitone++; index++; }
        else if (name[index] == 'b') { semitone--; index++; }
        if (index >= name.Length || name[index] == '+') return false;
        if (!int.TryParse(name.AsSpan(index), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        if (octave is < -1 or > 9) return false;
        number = (octave + 1) * 12 + semitone;
        return true;
    }

    /// <summary>The frequency of MIDI note <paramref name="number"/>.</summary>
    public static float FromMidiNumber(int number) => 440f * MathF.Pow(2f, (number - 69) / 12f);
}
