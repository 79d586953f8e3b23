using Kestrune.Engine.Audio;

namespace Kestrune.Content.Audio;

public static partial class SoundKit
{
    /// <summary>An arrow glancing off a shield: a dull wooden knock under a short, low iron ring.</summary>
    private static SynthBuffer ShieldBlock()
    {
        ReadOnlySpan<float> partials = [620f, 1010f, 1590f, 2380f];
        ReadOnlySpan<float> levels = [0.7f, 0.5f, 0.35f, 0.2f];
        var ring = Synth.Silence(0.3f, EffectRate);
        for (var i = 0; i < partials.Length; i++)
            Shaping.AddDampedSine(ring, partials[i], levels[i], 0.07f - 0.012f * i);
        ring.ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.05f));
        var knock = Instruments.WoodClick(420f, 1f, EffectRate, seed: 90)
            .Mix(Instruments.Kick(110f, 0.5f, EffectRate, seed: 91));
        var tick = Shaping.HighPass(Synth.Noise(0.012f, 0.6f, EffectRate, seed: 92), 2500f)
            .ApplyEnvelope(new Envelope(0.0005f, 0.008f, 0f, 0f));
        return Finish(Synth.Mix(ring.Gain(0.8f), knock, tick).LowPass(5000f), 0.9f);
    }

    /// <summary>The log striking a wall: a deep boom, the crack of timber and a rattle of splinters.</summary>
    private static SynthBuffer RamImpact()
    {
        var boom = Shaping.Oscillate(EWaveform.Sine, 0.6f, EffectRate, t => 55.0 + 70.0 * Math.Exp(-t / 0.04));
        Shaping.Decay(boom, 0.16f).ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.15f));
        var crack = Instruments.WoodClick(260f, 1f, EffectRate, seed: 93)
            .Mix(Instruments.WoodClick(180f, 0.7f, EffectRate, seed: 94), 0.012f);
        var splinters = Synth.Noise(0.35f, 0.5f, EffectRate, seed: 95).LowPass(1800f);
        Shaping.Decay(splinters, 0.08f).ApplyEnvelope(new Envelope(0.003f, 0f, 1f, 0.1f));
        return Finish(Synth.Mix(boom, crack, splinters), 1.1f);
    }

    /// <summary>The chieftain coming ashore: two long, low horn calls, the second a fifth lower, over a war drum.</summary>
    private static SynthBuffer ChieftainHorn()
    {
        var horn = new StepSequencer(tempo: 84f, bars: 1)
            .Line(EInstrument.Stab, 0, "A3:3 -:0.5 D3:5", velocity: 0.85f)
            .Line(EInstrument.Stab, 0, "A2:3 -:0.5 D2:5", velocity: 0.5f)
            .Line(EInstrument.Kick, 0, "D1:1 D1:1 -:1 D1:1", velocity: 0.7f)
            .Render(EffectRate, loop: false);
        Tremolo(horn, 5.5f, 0.12f);
        return Finish(Trim(horn.LowPass(2200f), 2.4f, 0.35f), 1.05f);
    }

    /// <summary>A quick knife slash: a thin swish and a light, bright nick.</summary>
    private static SynthBuffer KnifeSlash()
    {
        var swish = Synth.Noise(0.14f, 1f, EffectRate, seed: 96);
        Func<double, double> sweep = t => 1500.0 + 4500.0 * Math.Exp(-Math.Pow((t - 0.05) / 0.03, 2));
        Shaping.LowPassCurve(Shaping.LowPassCurve(swish, sweep), sweep);
        Shaping.HighPass(swish, 900f).ApplyEnvelope(new Envelope(0.03f, 0.08f, 0f, 0.01f));
        var nick = Synth.Silence(0.2f, EffectRate);
        Shaping.AddDampedSine(nick, 2650f, 0.4f, 0.03f);
        Shaping.AddDampedSine(nick, 3900f, 0.25f, 0.02f);
        nick.ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.04f));
        return Finish(swish.Gain(1.6f).Mix(nick, 0.07f), 0.85f);
    }
}
