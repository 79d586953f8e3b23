/*
 * Checks generated sound by measuring the samples themselves: their count, peak, zero crossings
 * and values at chosen indexes. Most tests build a buffer with Synth, pass it through one step
 * such as an envelope, filter or mix, and compare the result with bounds worked out from the
 * arguments. Ranges are used where sampling or filtering makes the result inexact, and exact
 * arrays where the input is written out by hand.
 */
using Kestrune.Engine.Audio;

namespace Kestrune.Engine.Tests.Audio;

public class SynthTests
{
    // rising zero crossings per second give the frequency of a tone
    private static float MeasuredFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        // A cycle that begins on the first sample has no negative sample before it and goes
        // uncounted, so a result can be one cycle low. For 220 Hz over half a second, 109
        // crossings instead of 110 give 109 * 22050 / 11025 = 218, which the tone test's range
        // allows.
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) crossings++;
        return crossings * (float)sampleRate / samples.Length;
    }

    [Theory]
    [InlineData(EWaveform.Sine)]
    [InlineData(EWaveform.Square)]
    [InlineData(EWaveform.Saw)]
    [InlineData(EWaveform.Triangle)]
    public void TonesHaveTheAskedLengthRateFrequencyAndAmplitude(EWaveform waveform)
    {
        var tone = Synth.Tone(waveform, 220f, 0.5f, 0.8f, 22050);

        Assert.Equal(22050, tone.SampleRate);
        Assert.Equal(11025, tone.Samples);
        Assert.Equal(0.5f, tone.Length, 4);
        Assert.InRange(MeasuredFrequency(tone.Data, 22050), 216f, 224f);
        // A cycle is about 100.2 samples long, so a sample may fall just beside the crest; the
        // peak may be slightly under 0.8 but not over it.
        Assert.InRange(tone.Peak, 0.78f, 0.8f);
    }

    [Fact]
    public void NoiseIsBoundedAndRepeatsForTheSameSeedOnly()
    {
        var a = Synth.Noise(0.1f, 0.5f, 8000, seed: 7);
        var b = Synth.Noise(0.1f, 0.5f, 8000, seed: 7);
        var c = Synth.Noise(0.1f, 0.5f, 8000, seed: 8);

        Assert.InRange(a.Peak, 0.4f, 0.5f);
        Assert.Equal(a.Data.ToArray(), b.Data.ToArray());
        Assert.NotEqual(a.Data.ToArray(), c.Data.ToArray());
        var pitched = Synth.Tone(EWaveform.Noise, 100f, 0.1f, 1f, 8000);
        Assert.InRange(pitched.Peak, 0.5f, 1f);
    }

    [Fact]
    public void SlideGlidesFromTheStartPitchToTheEndPitch()
    {
        var slide = Synth.Slide(EWaveform.Sine, 200f, 800f, 1f, 1f, 16000);
        // A tenth is 1600 samples or 0.1 s, so one crossing is worth 10 Hz. The pitch also moves
        // within the window, hence the wide ranges.
        var tenth = slide.Samples / 10;

        Assert.InRange(MeasuredFrequency(slide.Data[..tenth], 16000), 190f, 240f);
        Assert.InRange(MeasuredFrequency(slide.Data[^tenth..], 16000), 700f, 810f);
    }

    [Fact]
    public void EnvelopeStartsAndEndsSilentAndPeaksAfterTheAttack()
    {
        // A full-scale square has a magnitude of about 1 throughout, so the absolute samples read
        // off the envelope directly.
        var sound = Synth.Tone(EWaveform.Square, 100f, 0.5f, 1f, 8000).ApplyEnvelope(new Envelope(0.05f, 0.1f, 0.5f, 0.1f));
        var data = sound.Data;

        Assert.Equal(0f, data[0], 4);
        Assert.Equal(0f, data[^1], 4);
        Assert.InRange(MathF.Abs(data[(int)(0.05f * 8000)]), 0.95f, 1f);
        Assert.InRange(MathF.Abs(data[(int)(0.3f * 8000)]), 0.49f, 0.51f);
        // The release runs from 0.4 s to 0.5 s, so at 0.45 s the sustain level of 0.5 has fallen
        // halfway, to about 0.25.
        Assert.InRange(MathF.Abs(data[(int)(0.45f * 8000)]), 0.2f, 0.3f);
    }

    [Fact]
    public void EnvelopeLongerThanTheSoundIsFittedIntoIt()
    {
        // Attack and release ask for 2 s of a 0.1 s sound. An attack merely cut off would reach
        // only 0.1 and leave the end loud; the checks want silent ends and a full peak.
        var sound = Synth.Tone(EWaveform.Square, 100f, 0.1f, 1f, 8000).ApplyEnvelope(new Envelope(1f, 0f, 1f, 1f));

        Assert.Equal(0f, sound.Data[0], 4);
        Assert.Equal(0f, sound.Data[^1], 4);
        Assert.InRange(sound.Peak, 0.95f, 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void NormalizeBringsThePeakToTheTargetAndNeverAbove(float target)
    {
        var loud = Synth.Mix(Synth.Tone(EWaveform.Saw, 300f, 0.2f, 0.9f), Synth.Tone(EWaveform.Square, 450f, 0.2f, 0.9f));
        Assert.True(loud.Peak > 1f, "the fixture should clip before normalising");

        loud.Normalize(target);

        Assert.InRange(loud.Peak, target - 1e-4f, target);
        // Silence has no peak to scale by, and must stay 0 rather than turn into NaN through a
        // division by zero.
        Assert.Equal(0f, Synth.Silence(0.1f).Normalize().Peak);
    }

    [Fact]
    public void LowPassKeepsLowTonesAndDampsHighOnes()
    {
        // The two tones lie a factor of ten below and above the 1000 Hz cutoff, far enough apart
        // for loose bounds.
        var low = Synth.Tone(EWaveform.Sine, 100f, 0.2f).LowPass(1000f);
        var high = Synth.Tone(EWaveform.Sine, 10000f, 0.2f).LowPass(1000f);

        Assert.InRange(low.Peak, 0.9f, 1f);
        Assert.InRange(high.Peak, 0f, 0.2f);
    }

    [Fact]
    public void MixLayersFromTheStartAndConcatChainsEndToEnd()
    {
        var a = new SynthBuffer(1000, new[] { 0.1f, 0.2f, 0.3f });
        var b = new SynthBuffer(1000, new[] { 0.5f });

        Assert.Equal(new[] { 0.6f, 0.2f, 0.3f }, Synth.Mix(a, b).Data.ToArray());
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.5f }, Synth.Concat(a, b).Data.ToArray());
        // At 1000 samples per second 0.004 s is index 4: the buffer grows to five samples, index 3
        // is filled with silence, and 0.5 at half gain gives 0.25.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0f, 0.25f }, a.Copy().Mix(b, 0.004f, 0.5f).Data.ToArray());
        Assert.Equal(3, a.Samples);
        Assert.Throws<ArgumentException>(() => Synth.Mix(a, new SynthBuffer(2000, 1)));
    }

    [Fact]
    public void ToClipMakesAMonoClipOfTheBuffer()
    {
        var clip = Synth.Tone(EWaveform.Triangle, 440f, 0.25f, 0.5f, 22050).ToClip("blip");

        Assert.Equal("blip", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.25f, clip.Length, 4);
        Assert.Throws<InvalidOperationException>(() => Synth.Silence(0f).ToClip("empty"));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(30000f, 1f)]
    [InlineData(440f, -0.1f)]
    [InlineData(float.NaN, 1f)]
    public void ImpossibleTonesAreRefused(float frequency, float seconds)
    {
        // NaN needs its own case because it fails every ordered comparison, so a plain "less than
        // zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(EWaveform.Sine, frequency, seconds));
    }
}
