namespace Kestrune.Engine.Audio;

/// <summary>
/// A small synthesiser for building sounds in code: oscillators and noise make <see cref="SynthBuffer"/>s,
/// which are shaped (envelope, low-pass, gain, normalise), layered and chained, then turned into clips.
/// Everything is deterministic: the same calls with the same seeds give the same samples.
/// </summary>
/// <remarks>Oscillators are plain (not band-limited); keep tones well below half the sample rate for clean highs.</remarks>
public static class Synth
{
    /// <summary>The sample rate used when none is given.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A steady tone of <paramref name="seconds"/> at <paramref name="frequency"/> hertz and peak <paramref name="amplitude"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A frequency is negative or above half the sample rate, a duration is negative, or a value is not finite.</exception>
    public static SynthBuffer Tone(EWaveform waveform, float frequency, float seconds, float amplitude = 1f,
        int sampleRate = DefaultSampleRate, int seed = 1) =>
        Slide(waveform, frequency, frequency, seconds, amplitude, sampleRate, seed);

    /// <summary>
    /// A tone whose pitch glides from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> hertz:
    /// evenly in musical steps (exponentially) when both are above 0, in a straight line otherwise.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A frequency is negative or above half the sample rate, a duration is negative, or a value is not finite.</exception>
    public static SynthBuffer Slide(EWaveform waveform, float startFrequency, float endFrequency, float seconds,
        float amplitude = 1f, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        var buffer = Silence(seconds, sampleRate);
        buffer.CheckFrequency(startFrequency, nameof(startFrequency), allowZero: true);
        buffer.CheckFrequency(endFrequency, nameof(endFrequency), allowZero: true);
        SynthBuffer.CheckFinite(amplitude, nameof(amplitude));
        if (!Enum.IsDefined(waveform)) throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "unknown waveform");

        var samples = buffer.Data;
        var noise = NoiseState(seed);
        var held = NextNoise(ref noise);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var p = (float)phase;
            samples[i] = amplitude * waveform switch
            {
                EWaveform.Sine => MathF.Sin(2f * MathF.PI * p),
                EWaveform.Square => p < 0.5f ? 1f : -1f,
                EWaveform.Saw => 2f * p - 1f,
                EWaveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => held,
            };
            // noise takes a new level at each half period
            var before = phase;
            phase += Glide(startFrequency, endFrequency, i, samples.Length) / sampleRate;
            if (waveform == EWaveform.Noise && Math.Floor(phase * 2.0) != Math.Floor(before * 2.0)) held = NextNoise(ref noise);
            phase -= Math.Floor(phase);
        }
        return buffer;
    }

    /// <summary>White noise of <paramref name="seconds"/> with peak <paramref name="amplitude"/>, from <paramref name="seed"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or a value is not finite.</exception>
    public static SynthBuffer Noise(float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        var buffer = Silence(seconds, sampleRate);
        SynthBuffer.CheckFinite(amplitude, nameof(amplitude));
        var samples = buffer.Data;
        var noise = NoiseState(seed);
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * NextNoise(ref noise);
        return buffer;
    }

    /// <summary>Silence of <paramref name="seconds"/>, to pad or to mix into.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not finite, or the sample rate is out of range.</exception>
    public static SynthBuffer Silence(float seconds, int sampleRate = DefaultSampleRate)
    {
        SynthBuffer.CheckSampleRate(sampleRate);
        SynthBuffer.CheckSeconds(seconds, nameof(seconds));
        return new SynthBuffer(sampleRate, (int)Math.Round((double)seconds * sampleRate));
    }

    /// <summary>A new buffer with the layers added together from the start, as long as the longest.</summary>
    /// <exception cref="ArgumentException">No layers, or their sample rates differ.</exception>
    public static SynthBuffer Mix(params ReadOnlySpan<SynthBuffer> layers)
    {
        if (layers.Length == 0) throw new ArgumentException("mixing needs at least one buffer", nameof(layers));
        var result = new SynthBuffer(layers[0].SampleRate, 0);
        for (var i = 0; i < layers.Length; i++) result.Mix(layers[i]);
        return result;
    }

    /// <summary>A new buffer with the parts one after another.</summary>
    /// <exception cref="ArgumentException">No parts, or their sample rates differ.</exception>
    public static SynthBuffer Concat(params ReadOnlySpan<SynthBuffer> parts)
    {
        if (parts.Length == 0) throw new ArgumentException("concatenating needs at least one buffer", nameof(parts));
        var result = new SynthBuffer(parts[0].SampleRate, 0);
        for (var i = 0; i < parts.Length; i++) result.Append(parts[i]);
        return result;
    }

    /// <summary>The value at sample <paramref name="index"/> of <paramref name="count"/> on a glide from
    /// <paramref name="from"/> to <paramref name="to"/>: geometric when both are above 0, else linear.</summary>
    internal static float Glide(float from, float to, int index, int count)
    {
        if (from == to || count < 2) return from;
        var t = (float)index / (count - 1);
        return from > 0f && to > 0f ? from * MathF.Pow(to / from, t) : from + (to - from) * t;
    }

    private static uint NoiseState(int seed)
    {
        // spread the seed so neighbouring seeds do not start alike; xorshift must never hold 0
        var state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        return state == 0 ? 1u : state;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777215f) - 1f;
    }
}
