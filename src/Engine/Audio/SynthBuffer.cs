namespace Kestrune.Engine.Audio;

/// <summary>
/// Mono float samples being shaped into a sound. The shaping methods change this buffer and return it, so
/// steps chain: <c>Synth.Tone(EWaveform.Square, 660f, 0.08f).ApplyEnvelope(new(0.002f, 0.05f, 0f, 0f)).LowPass(3000f).ToClip("click")</c>.
/// Use <see cref="Copy"/> to keep a version before shaping it further.
/// </summary>
public sealed class SynthBuffer
{
    private float[] data;

    /// <summary>A silent buffer of <paramref name="samples"/> samples.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is outside what a clip accepts, or the count is negative.</exception>
    public SynthBuffer(int sampleRate, int samples)
    {
        CheckSampleRate(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        SampleRate = sampleRate;
        data = new float[samples];
    }

    /// <summary>A buffer holding a copy of <paramref name="samples"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is outside what a clip accepts.</exception>
    public SynthBuffer(int sampleRate, ReadOnlySpan<float> samples)
    {
        CheckSampleRate(sampleRate);
        SampleRate = sampleRate;
        data = samples.ToArray();
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>How many samples the buffer holds.</summary>
    public int Samples => data.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)data.Length / SampleRate;

    /// <summary>The samples, to read or write directly.</summary>
    public Span<float> Data => data;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            for (var i = 0; i < data.Length; i++) peak = Math.Max(peak, Math.Abs(data[i]));
            return peak;
        }
    }

    /// <summary>A separate buffer with the same samples.</summary>
    public SynthBuffer Copy() => new(SampleRate, data);

    /// <summary>Multiplies every sample by <paramref name="factor"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The factor is not a finite number.</exception>
    public SynthBuffer Gain(float factor)
    {
        CheckFinite(factor, nameof(factor));
        for (var i = 0; i < data.Length; i++) data[i] *= factor;
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>; a silent buffer stays silent.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The peak is not in (0, 1].</exception>
    public SynthBuffer Normalize(float peak = 1f)
    {
        if (!(peak > 0f && peak <= 1f))
            throw new ArgumentOutOfRangeException(nameof(peak), peak, "the target peak must be above 0 and at most 1");
        var current = Peak;
        if (current == 0f) return this;
        var factor = peak / current;
        for (var i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i] * factor, -peak, peak);
        return this;
    }

    /// <summary>Shapes the buffer's loudness over its whole length with an attack-decay-sustain-release curve.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A time is negative or not finite, or the sustain level is outside 0 to 1.</exception>
    public SynthBuffer ApplyEnvelope(Envelope envelope)
    {
        CheckSeconds(envelope.Attack, "attack");
        CheckSeconds(envelope.Decay, "decay");
        CheckSeconds(envelope.Release, "release");
        if (!(envelope.Sustain >= 0f && envelope.Sustain <= 1f))
            throw new ArgumentOutOfRangeException(nameof(envelope), envelope.Sustain, "the sustain level must be from 0 to 1");
        if (data.Length == 0) return this;

        double length = Length;
        double attack = envelope.Attack, decay = envelope.Decay, release = envelope.Release;
        var total = attack + decay + release;
        if (total > length)
        {
            var shrink = length / total;
            attack *= shrink;
            decay *= shrink;
            release *= shrink;
        }
        double sustain = envelope.Sustain;
        var releaseStart = length - release;
        // the first sample sits at the curve's start and the last at its end, so both ends are exact
        var secondsPerSample = data.Length > 1 ? length / (data.Length - 1) : 0.0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = i * secondsPerSample;
            double gain;
            if (t < attack) gain = t / attack;
            else if (t < attack + decay) gain = 1.0 - (1.0 - sustain) * (t - attack) / decay;
            else gain = sustain;
            if (release > 0 && t > releaseStart) gain *= Math.Max(0.0, (length - t) / release);
            data[i] *= (float)gain;
        }
        return this;
    }

    /// <summary>Softens the sound with a one-pole low-pass filter at <paramref name="cutoff"/> hertz.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The cutoff is not above 0.</exception>
    public SynthBuffer LowPass(float cutoff) => LowPass(cutoff, cutoff);

    /// <summary>A one-pole low-pass filter whose cutoff glides from <paramref name="startCutoff"/> to
    /// <paramref name="endCutoff"/> hertz across the buffer (a falling cutoff makes a sound close and dull).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A cutoff is not above 0.</exception>
    public SynthBuffer LowPass(float startCutoff, float endCutoff)
    {
        CheckFrequency(startCutoff, nameof(startCutoff), allowZero: false);
        CheckFrequency(endCutoff, nameof(endCutoff), allowZero: false);
        var state = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            var cutoff = Synth.Glide(startCutoff, endCutoff, i, data.Length);
            var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            state += alpha * (data[i] - state);
            data[i] = state;
        }
        return this;
    }

    /// <summary>Adds <paramref name="other"/> into this buffer starting at <paramref name="atSeconds"/>, scaled by
    /// <paramref name="gain"/>; the buffer grows when the other one runs past its end.</summary>
    /// <exception cref="ArgumentException">The sample rates differ.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The offset is negative or the gain not finite.</exception>
    public SynthBuffer Mix(SynthBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        CheckSameRate(other);
        CheckSeconds(atSeconds, nameof(atSeconds));
        CheckFinite(gain, nameof(gain));
        var offset = (int)Math.Round((double)atSeconds * SampleRate);
        var end = offset + other.data.Length;
        if (end > data.Length) Array.Resize(ref data, end);
        var source = other.data;
        for (var i = 0; i < source.Length; i++) data[offset + i] += source[i] * gain;
        return this;
    }

    /// <summary>Adds <paramref name="other"/> after the end of this buffer.</summary>
    /// <exception cref="ArgumentException">The sample rates differ.</exception>
    public SynthBuffer Append(SynthBuffer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CheckSameRate(other);
        var start = data.Length;
        Array.Resize(ref data, start + other.data.Length);
        other.data.CopyTo(data, start);
        return this;
    }

    /// <summary>A mono <see cref="AudioClip"/> with a copy of these samples.</summary>
    /// <exception cref="InvalidOperationException">The buffer is empty.</exception>
    public AudioClip ToClip(string name)
    {
        if (data.Length == 0) throw new InvalidOperationException($"cannot make clip '{name}' from an empty buffer");
        return new AudioClip(name, data, SampleRate);
    }

    internal static void CheckSampleRate(int sampleRate)
    {
        if (sampleRate is < AudioClip.MinimumSampleRate or > AudioClip.MaximumSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"the sample rate must be {AudioClip.MinimumSampleRate} to {AudioClip.MaximumSampleRate} samples per second");
    }

    internal static void CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(name, seconds, $"{name} must be a number of seconds from 0");
    }

    internal static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number");
    }

    internal void CheckFrequency(float hertz, string name, bool allowZero)
    {
        var nyquist = SampleRate / 2f;
        if (!float.IsFinite(hertz) || hertz < 0f || (!allowZero && hertz == 0f) || hertz > nyquist)
            throw new ArgumentOutOfRangeException(name, hertz,
                $"{name} must be {(allowZero ? "from 0" : "above 0")} and at most {nyquist} Hz at {SampleRate} samples per second");
    }

    private void CheckSameRate(SynthBuffer other)
    {
        if (other.SampleRate != SampleRate)
            throw new ArgumentException($"cannot combine a {other.SampleRate} Hz buffer with a {SampleRate} Hz one", nameof(other));
    }
}
