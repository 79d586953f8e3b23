using Kestrune.Engine.Audio;

namespace Kestrune.Content.Audio;

/// <summary>
/// Shaping steps the engine's synthesiser leaves out and the sound kit needs: natural (exponential) decays,
/// oscillators and filters whose pitch or cutoff follows a curve, a high-pass, loop folding and level balancing.
/// </summary>
internal static class Shaping
{
    /// <summary>The loudest any finished clip may peak at, leaving headroom for the mixer.</summary>
    public const float MaxPeak = 0.9f;

    /// <summary>Below this (hertz) sound counts less towards loudness: small speakers barely play it and ears hear it faintly.</summary>
    public const float LoudnessFloor = 300f;

    // samples between readings of a pitch or cutoff curve
    private const int ControlBlock = 16;

    /// <summary>Multiplies the buffer by e^(-t/<paramref name="timeConstant"/>) from <paramref name="fromSeconds"/> on.</summary>
    public static SynthBuffer Decay(SynthBuffer buffer, float timeConstant, float fromSeconds = 0f)
    {
        var data = buffer.Data;
        var start = Math.Clamp((int)(fromSeconds * buffer.SampleRate), 0, data.Length);
        var step = Math.Exp(-1.0 / (timeConstant * buffer.SampleRate));
        var gain = 1.0;
        for (var i = start; i < data.Length; i++)
        {
            data[i] *= (float)gain;
            gain *= step;
        }
        return buffer;
    }

    /// <summary>Removes the lows below <paramref name="cutoff"/> hertz (the input less its one-pole low-pass).</summary>
    public static SynthBuffer HighPass(SynthBuffer buffer, float cutoff)
    {
        var data = buffer.Data;
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / buffer.SampleRate);
        var state = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            state += alpha * (data[i] - state);
            data[i] -= state;
        }
        return buffer;
    }

    /// <summary>
    /// Adds a decaying sine, <paramref name="amplitude"/>·e^(-t/<paramref name="timeConstant"/>)·sin(2π·f·t), from the
    /// buffer's start (an infinite time constant gives a steady tone): one partial of a voice. A two-pole resonator makes it without a sine call
    /// per sample, which keeps building many-partial voices cheap.
    /// </summary>
    public static SynthBuffer AddDampedSine(SynthBuffer buffer, float frequency, float amplitude, float timeConstant)
    {
        var data = buffer.Data;
        if (data.Length < 2) return buffer;
        var omega = 2.0 * Math.PI * frequency / buffer.SampleRate;
        var r = Math.Exp(-1.0 / (timeConstant * buffer.SampleRate));
        var c = 2.0 * r * Math.Cos(omega);
        var r2 = r * r;
        var before = 0.0;
        var last = amplitude * r * Math.Sin(omega);
        data[1] += (float)last;
        for (var i = 2; i < data.Length; i++)
        {
            var next = c * last - r2 * before;
            before = last;
            last = next;
            data[i] += (float)next;
        }
        return buffer;
    }

    /// <summary>
    /// A one-pole low-pass whose cutoff in hertz follows <paramref name="cutoffAt"/>(seconds). The curve is read every
    /// few samples and eased in between, which is smooth to the ear and far cheaper than reading it every sample.
    /// </summary>
    public static SynthBuffer LowPassCurve(SynthBuffer buffer, Func<double, double> cutoffAt)
    {
        var data = buffer.Data;
        var rate = buffer.SampleRate;
        var limit = rate * 0.45;
        double Alpha(int i) => 1.0 - Math.Exp(-2.0 * Math.PI * Math.Clamp(cutoffAt((double)i / rate), 10.0, limit) / rate);
        var state = 0f;
        var from = Alpha(0);
        for (var block = 0; block < data.Length; block += ControlBlock)
        {
            var to = Alpha(block + ControlBlock);
            var end = Math.Min(block + ControlBlock, data.Length);
            for (var i = block; i < end; i++)
            {
                var alpha = (float)(from + (to - from) * (i - block) / ControlBlock);
                state += alpha * (data[i] - state);
                data[i] = state;
            }
            from = to;
        }
        return buffer;
    }

    /// <summary>
    /// An oscillator whose frequency in hertz follows <paramref name="frequencyAt"/>(seconds), with its phase carried
    /// smoothly through every change (sweeps, scoops and vibrato without steps); the curve is read every few samples
    /// and eased in between. Noise is not offered here.
    /// </summary>
    public static SynthBuffer Oscillate(EWaveform waveform, float seconds, int sampleRate, Func<double, double> frequencyAt, float amplitude = 1f)
    {
        if (waveform is not (EWaveform.Sine or EWaveform.Square or EWaveform.Saw or EWaveform.Triangle))
            throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "use Synth.Noise for noise");
        var buffer = Synth.Silence(seconds, sampleRate);
        var data = buffer.Data;
        var nyquist = sampleRate * 0.5;
        double Step(int i) => Math.Clamp(frequencyAt((double)i / sampleRate), 0.0, nyquist) / sampleRate;
        var phase = 0.0;
        var from = Step(0);
        for (var block = 0; block < data.Length; block += ControlBlock)
        {
            var to = Step(block + ControlBlock);
            var end = Math.Min(block + ControlBlock, data.Length);
            for (var i = block; i < end; i++)
            {
                var p = (float)phase;
                data[i] = amplitude * waveform switch
                {
                    EWaveform.Sine => MathF.Sin(2f * MathF.PI * p),
                    EWaveform.Square => p < 0.5f ? 1f : -1f,
                    EWaveform.Saw => 2f * p - 1f,
                    _ => 1f - 4f * MathF.Abs(p - 0.5f),
                };
                phase += from + (to - from) * (i - block) / ControlBlock;
                phase -= Math.Floor(phase);
            }
            from = to;
        }
        return buffer;
    }

    /// <summary>
    /// The buffer wrapped onto a loop of <paramref name="loopSamples"/>: whatever rings past the loop point is added
    /// back from the start, so the loop plays as the steady middle of an endless repetition, without a seam.
    /// </summary>
    public static SynthBuffer Fold(SynthBuffer buffer, int loopSamples)
    {
        var source = buffer.Data;
        var folded = new float[loopSamples];
        for (var i = 0; i < source.Length; i++) folded[i % loopSamples] += source[i];
        return new SynthBuffer(buffer.SampleRate, folded);
    }

    /// <summary>The root-mean-square level of the loudest window of <paramref name="windowSeconds"/>: how loud the sound feels at its strongest.</summary>
    public static float ShortTermLevel(ReadOnlySpan<float> data, int sampleRate, float windowSeconds = 0.05f)
    {
        var window = Math.Clamp((int)(windowSeconds * sampleRate), 1, Math.Max(1, data.Length));
        double sum = 0, best = 0;
        for (var i = 0; i < data.Length; i++)
        {
            sum += (double)data[i] * data[i];
            if (i >= window) sum -= (double)data[i - window] * data[i - window];
            if (i >= window - 1 || i == data.Length - 1) best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0.0, best) / Math.Min(window, Math.Max(1, data.Length)));
    }

    /// <summary>
    /// Scales the buffer so its loudest moment reaches <paramref name="level"/>, or less when that would peak above
    /// <see cref="MaxPeak"/>, so effects sit at one loudness without clipping. The level is measured above
    /// <see cref="LoudnessFloor"/> (see <see cref="ShortTermLevel"/>), as ears and small speakers hear it, so a
    /// boom is not left quieter than a chime of the same energy.
    /// </summary>
    public static SynthBuffer Balance(SynthBuffer buffer, float level)
    {
        var heard = HighPass(buffer.Copy(), LoudnessFloor);
        var current = ShortTermLevel(heard.Data, buffer.SampleRate);
        var peak = buffer.Peak;
        if (current <= 0f || peak <= 0f) return buffer;
        var gain = Math.Min(level / current, MaxPeak / peak);
        return buffer.Gain(gain);
    }
}
