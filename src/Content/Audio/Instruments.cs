using Kestrune.Engine.Audio;

namespace Kestrune.Content.Audio;

/// <summary>
/// The sound kit's voices, built on <see cref="Synth"/>: each renders one note as a <see cref="SynthBuffer"/> that
/// starts and ends at silence, with gentle attacks and decays and low-passed noise so nothing sounds harsh.
/// A voice peaks at about <c>velocity</c> (a little less for the soft ones); mixes are balanced afterwards.
/// </summary>
/// <remarks>
/// <c>seconds</c> is how long the note is held: sustained voices (pad, stab) hold for it and then release, plucked
/// and struck ones ring at most that long (plus a short damping), and drums ignore it and ring for their own time.
/// </remarks>
public static class Instruments
{
    /// <summary>Renders a note on <paramref name="instrument"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The frequency is not above 0 and below half the sample rate,
    /// the duration is negative, the velocity is outside 0 to 1, or the instrument is unknown.</exception>
    public static SynthBuffer Play(EInstrument instrument, float frequency, float seconds, float velocity = 1f,
        int sampleRate = Synth.DefaultSampleRate, int seed = 1) => instrument switch
    {
        EInstrument.Pluck => Pluck(frequency, seconds, velocity, sampleRate),
        EInstrument.Bell => Bell(frequency, seconds, velocity, sampleRate),
        EInstrument.Pad => Pad(frequency, seconds, velocity, sampleRate),
        EInstrument.Kick => Kick(frequency, velocity, sampleRate, seed),
        EInstrument.Snare => Snare(frequency, velocity, sampleRate, seed),
        EInstrument.Hat => Hat(frequency, velocity, sampleRate, seed),
        EInstrument.Stab => Stab(frequency, seconds, velocity, sampleRate),
        EInstrument.WoodClick => WoodClick(frequency, velocity, sampleRate, seed),
        _ => throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "unknown instrument"),
    };

    /// <summary>A plucked string (ukulele, marimba-like at high pitches): harmonics that die faster the higher they are.</summary>
    public static SynthBuffer Pluck(float frequency, float seconds, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate)
    {
        Check(frequency, seconds, velocity, sampleRate);
        // low strings ring longer than high ones
        var ring = Math.Clamp(0.9f * MathF.Sqrt(220f / frequency), 0.15f, 1.2f);
        var length = Math.Min(Math.Max(seconds, 0.05f), 5f * ring) + 0.06f;
        var result = Synth.Silence(length, sampleRate);
        for (var k = 1; k <= 5; k++)
        {
            if (frequency * k > sampleRate * 0.4f) break;
            Shaping.AddDampedSine(result, frequency * k, 1f / MathF.Pow(k, 1.5f), ring / MathF.Pow(k, 0.9f));
        }
        return result.ApplyEnvelope(new Envelope(0.003f, 0f, 1f, 0.06f)).Gain(velocity * 0.6f);
    }

    /// <summary>A small struck bell: a fundamental with inharmonic partials that fade first, ringing a second or two.</summary>
    public static SynthBuffer Bell(float frequency, float seconds, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate)
    {
        Check(frequency, seconds, velocity, sampleRate);
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.4f];
        ReadOnlySpan<float> levels = [1f, 0.25f, 0.4f, 0.15f];
        ReadOnlySpan<float> fades = [1f, 1.5f, 2.5f, 5f];
        var ring = Math.Clamp(1.1f * MathF.Sqrt(523f / frequency), 0.25f, 1.6f);
        var length = Math.Min(Math.Max(seconds, 0.2f) + 2f * ring, 2.5f);
        var result = Synth.Silence(length, sampleRate);
        for (var k = 0; k < ratios.Length; k++)
        {
            if (frequency * ratios[k] > sampleRate * 0.4f) break;
            Shaping.AddDampedSine(result, frequency * ratios[k], levels[k], ring / fades[k]);
        }
        return result.ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.1f)).Gain(velocity * 0.55f);
    }

    /// <summary>A soft pad: a slowly beating pair of detuned tones over a pure one, with a little second and third
    /// harmonic for warmth, swelling in and releasing slowly.</summary>
    public static SynthBuffer Pad(float frequency, float seconds, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate)
    {
        Check(frequency, seconds, velocity, sampleRate);
        const float release = 0.5f;
        const float detune = 1.004f;
        ReadOnlySpan<float> levels = [1f, 0.12f, 0.07f];
        var result = Synth.Silence(seconds + release, sampleRate);
        Shaping.AddDampedSine(result, frequency, 0.4f, float.PositiveInfinity);
        for (var k = 1; k <= levels.Length; k++)
        {
            if (frequency * k * detune > sampleRate * 0.4f) break;
            Shaping.AddDampedSine(result, frequency * k * detune, 0.33f * levels[k - 1], float.PositiveInfinity);
            Shaping.AddDampedSine(result, frequency * k / detune, 0.33f * levels[k - 1], float.PositiveInfinity);
        }
        var attack = Math.Min(0.25f, seconds * 0.4f);
        return result.ApplyEnvelope(new Envelope(attack, 0.3f, 0.8f, release)).Gain(velocity * 0.6f);
    }

    /// <summary>A bass drum: a sine sweeping quickly down to <paramref name="frequency"/> (about 50 Hz; higher for toms).</summary>
    public static SynthBuffer Kick(float frequency, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate, int seed = 1)
    {
        Check(frequency, 0f, velocity, sampleRate);
        const float length = 0.45f;
        var body = Shaping.Oscillate(EWaveform.Sine, length, sampleRate, t => frequency * (1.0 + 2.5 * Math.Exp(-t / 0.025)));
        Shaping.Decay(body, 0.13f);
        var click = Synth.Noise(0.006f, 0.25f, sampleRate, seed).LowPass(3000f).ApplyEnvelope(new Envelope(0.0005f, 0f, 1f, 0.004f));
        return body.Mix(click).ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.05f)).Gain(velocity * 0.85f);
    }

    /// <summary>A snare: a short tone body at <paramref name="frequency"/> (about 190 Hz) under low-passed noise.</summary>
    public static SynthBuffer Snare(float frequency, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate, int seed = 1)
    {
        Check(frequency, 0f, velocity, sampleRate);
        var body = Shaping.Oscillate(EWaveform.Triangle, 0.18f, sampleRate, t => frequency * (1.0 + 0.5 * Math.Exp(-t / 0.01)), 0.6f);
        Shaping.Decay(body, 0.045f);
        var noise = Synth.Noise(0.22f, 0.7f, sampleRate, seed).LowPass(Math.Min(5500f, sampleRate * 0.4f));
        Shaping.Decay(Shaping.HighPass(noise, 250f), 0.06f);
        return body.Mix(noise).ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.04f)).Gain(velocity * 0.8f);
    }

    /// <summary>A shaker-like hat: a few tens of milliseconds of noise between <paramref name="frequency"/> (its
    /// brightness, 600 to 8000 Hz) and a gentle top cut.</summary>
    public static SynthBuffer Hat(float frequency, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate, int seed = 1)
    {
        Check(frequency, 0f, velocity, sampleRate);
        var noise = Synth.Noise(0.09f, 1f, sampleRate, seed).LowPass(Math.Min(9000f, sampleRate * 0.4f));
        Shaping.HighPass(noise, Math.Clamp(frequency, 600f, Math.Min(8000f, sampleRate * 0.3f)));
        Shaping.Decay(noise, 0.022f);
        return noise.ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.02f)).Gain(velocity * 1.2f);
    }

    /// <summary>A brass-like note: detuned saws that scoop up into pitch, brighten with the attack and mellow as they
    /// hold; long notes get a gentle vibrato.</summary>
    public static SynthBuffer Stab(float frequency, float seconds, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate)
    {
        Check(frequency, seconds, velocity, sampleRate);
        const float release = 0.15f;
        var hold = Math.Max(seconds, 0.05f);
        var length = hold + release;
        var vibrato = hold > 0.4f ? 0.006 : 0.0;
        double Pitch(double t) =>
            frequency * (1.0 - 0.025 * Math.Exp(-t / 0.04)) * (1.0 + vibrato * Math.Sin(2.0 * Math.PI * 5.5 * t) * Math.Clamp((t - 0.25) / 0.3, 0.0, 1.0));
        var result = Synth.Mix(
            Shaping.Oscillate(EWaveform.Saw, length, sampleRate, t => Pitch(t) * 1.0023, 0.4f),
            Shaping.Oscillate(EWaveform.Saw, length, sampleRate, t => Pitch(t) / 1.0023, 0.4f),
            Shaping.Oscillate(EWaveform.Sine, length, sampleRate, Pitch, 0.3f));
        var top = Math.Min(4500.0, sampleRate * 0.2);
        Func<double, double> brightness = t =>
        {
            var opening = t < 0.03 ? t / 0.03 : 0.4 + 0.6 * Math.Exp(-(t - 0.03) / 0.25);
            return Math.Min(top, frequency * (1.2 + 5.0 * opening));
        };
        // two poles, so the saws' upper harmonics roll off steeply instead of fizzing
        Shaping.LowPassCurve(Shaping.LowPassCurve(result, brightness), brightness);
        return result.ApplyEnvelope(new Envelope(0.02f, 0.15f, 0.7f, release)).Gain(velocity * 0.75f);
    }

    /// <summary>A dry wooden knock around <paramref name="frequency"/> (a tick at 1–2 kHz, a knock at 400–800 Hz).</summary>
    public static SynthBuffer WoodClick(float frequency, float velocity = 1f, int sampleRate = Synth.DefaultSampleRate, int seed = 1)
    {
        Check(frequency, 0f, velocity, sampleRate);
        ReadOnlySpan<float> ratios = [1f, 2.3f, 4.1f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.15f];
        ReadOnlySpan<float> fades = [0.03f, 0.015f, 0.008f];
        const float length = 0.1f;
        var result = Synth.Silence(length, sampleRate);
        for (var k = 0; k < ratios.Length; k++)
        {
            if (frequency * ratios[k] > sampleRate * 0.4f) break;
            Shaping.AddDampedSine(result, frequency * ratios[k], levels[k], fades[k]);
        }
        var tap = Synth.Noise(0.004f, 0.15f, sampleRate, seed).LowPass(3500f).ApplyEnvelope(new Envelope(0.0005f, 0f, 1f, 0.003f));
        return result.Mix(tap).ApplyEnvelope(new Envelope(0.0008f, 0f, 1f, 0.02f)).Gain(velocity * 0.6f);
    }

    private static void Check(float frequency, float seconds, float velocity, int sampleRate)
    {
        if (sampleRate is < AudioClip.MinimumSampleRate or > AudioClip.MaximumSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"the sample rate must be {AudioClip.MinimumSampleRate} to {AudioClip.MaximumSampleRate}");
        if (!(frequency > 0f && frequency < sampleRate * 0.5f))
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"a note's frequency must be above 0 and below {sampleRate * 0.5f} Hz");
        if (!(seconds >= 0f && float.IsFinite(seconds)))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a note's length must be a number of seconds from 0");
        if (!(velocity >= 0f && velocity <= 1f))
            throw new ArgumentOutOfRangeException(nameof(velocity), velocity, "a note's velocity must be from 0 to 1");
    }
}
