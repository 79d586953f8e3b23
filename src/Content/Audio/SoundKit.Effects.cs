/*
 * Builds the sound effects, one recipe per method, from curve-driven oscillators, filtered noise
 * and the voices of Instruments, with constant seeds. A recipe shapes its layers, mixes them and
 * hands the sum to Finish, which fades the edges and scales the result through Shaping.Balance.
 * Because of that last scaling, amplitudes inside a recipe only set the balance between layers,
 * while the factor given to Finish sets the loudness. The Shaping steps used here and Tremolo
 * rewrite the buffer they are given, so calls whose result is dropped still take effect and their
 * order matters.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Audio;

public static partial class SoundKit
{
    // loudness of an effect at its strongest moment (RMS over 50 ms); the interface sounds sit a little below
    private const float EffectLevel = 0.22f;

    private static SynthBuffer ButtonClick()
    {
        var tick = Instruments.WoodClick(1300f, 1f, EffectRate, seed: 3)
            .Mix(Instruments.WoodClick(650f, 0.3f, EffectRate, seed: 4));
        // Targets a level of 0.22 × 0.8 = 0.176, below the effects that use the default factor of
        // 1.
        return Finish(tick, 0.8f);
    }

    private static SynthBuffer CurrencyAnimation()
    {
        var sparkle = Synth.Silence(0.1f, EffectRate);
        ReadOnlySpan<string> notes = ["E6", "B6", "E7", "G#7"];
        // Strikes fall at 0, 45, 90 and 135 ms with levels 0.9, 0.75, 0.6 and 0.45, so the run
        // fades as it climbs.
        for (var i = 0; i < notes.Length; i++)
            sparkle.Mix(Instruments.Bell(Pitch.Frequency(notes[i]), 0.05f, 0.9f - 0.15f * i, EffectRate), 0.045f * i);
        Shaping.Decay(sparkle, 0.16f);
        // Trimming comes before Finish so that the loudness is measured on what is really kept.
        return Finish(Trim(sparkle.LowPass(7000f), 0.6f, 0.15f), 0.85f);
    }

    private static SynthBuffer UnitSpawn()
    {
        var chime = Synth.Silence(0.1f, EffectRate);
        ReadOnlySpan<string> notes = ["G5", "C6", "G6"];
        for (var i = 0; i < notes.Length; i++)
            chime.Mix(Instruments.Bell(Pitch.Frequency(notes[i]), 0.1f, 0.6f + 0.15f * i, EffectRate), 0.07f * i);
        // The glide doubles from 392 to 784 Hz over its 0.25 s, ending on the G5 that opens the
        // chime.
        var rise = Shaping.Oscillate(EWaveform.Triangle, 0.25f, EffectRate, t => 392.0 * Math.Pow(2.0, t / 0.25), 0.25f)
            .LowPass(2500f).ApplyEnvelope(new Envelope(0.03f, 0.05f, 0.6f, 0.12f));
        chime.Mix(rise);
        // The decay waits until 0.2 s because the last and loudest bell starts at 0.14 s; starting
        // earlier would undo the rising levels.
        Shaping.Decay(chime, 0.25f, 0.2f);
        return Finish(Trim(chime, 0.55f, 0.15f));
    }

    private static SynthBuffer UnitDeath()
    {
        // The pitch starts at 370 Hz and sinks towards 110 Hz, passing about 206 Hz after 0.1 s.
        var fall = Shaping.Oscillate(EWaveform.Triangle, 0.35f, EffectRate, t => 110.0 + 260.0 * Math.Exp(-t / 0.1), 0.9f)
            .LowPass(1800f).ApplyEnvelope(new Envelope(0.008f, 0.1f, 0.5f, 0.2f));
        // a breathy, throaty edge on the fall
        var grunt = Shaping.Oscillate(EWaveform.Saw, 0.3f, EffectRate, t => 120.0 + 110.0 * Math.Exp(-t / 0.08), 0.35f)
            .LowPass(900f).LowPass(900f).ApplyEnvelope(new Envelope(0.01f, 0.08f, 0.4f, 0.15f));
        fall.Mix(grunt);
        var thud = Instruments.Kick(70f, 0.5f, EffectRate, seed: 5);
        // Filtering twice at 500 Hz cuts the hiss harder than one pass but also costs level, which
        // the doubling in the final mix partly makes up.
        var dust = Synth.Noise(0.12f, 0.4f, EffectRate, seed: 6).LowPass(500f).LowPass(500f)
            .ApplyEnvelope(new Envelope(0.005f, 0.03f, 0.4f, 0.08f));
        return Finish(Synth.Mix(fall, thud, dust.Gain(2f)));
    }

    /// <summary>
    /// The variant indexes the tunings, so it must be 0, 1 or 2; anything else throws. It also
    /// lengthens the ring by a tenth per step and picks another noise seed, so the hits differ in
    /// more than pitch.
    /// </summary>
    private static SynthBuffer SwordHit(int variant)
    {
        ReadOnlySpan<float> tunings = [1f, 1.09f, 0.93f];
        // Partials, levels and fades are read with the same index and must stay equally long. The
        // first two partials lie 6 Hz apart, so they beat against each other and the ring shimmers
        // like metal.
        ReadOnlySpan<float> partials = [1180f, 1186f, 1870f, 2960f, 4210f];
        ReadOnlySpan<float> levels = [0.6f, 0.5f, 0.7f, 0.45f, 0.25f];
        ReadOnlySpan<float> fades = [0.12f, 0.11f, 0.08f, 0.05f, 0.03f];
        var tuning = tunings[variant];
        const float length = 0.35f;
        var clank = Synth.Silence(length, EffectRate);
        for (var i = 0; i < partials.Length; i++)
            Shaping.AddDampedSine(clank, partials[i] * tuning, levels[i], fades[i] * (1f + 0.1f * variant));
        // The longest partial is still at about 5% when the buffer ends, so the last 50 ms are
        // faded to avoid a cut-off edge.
        clank.ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.05f));
        var scrape = Shaping.HighPass(Synth.Noise(0.03f, 0.6f, EffectRate, seed: 10 + variant).LowPass(6000f), 1000f)
            .ApplyEnvelope(new Envelope(0.0008f, 0.02f, 0f, 0f));
        var body = Shaping.Decay(Synth.Tone(EWaveform.Triangle, 300f * tuning, 0.06f, 0.4f, EffectRate), 0.015f)
            .ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.01f));
        return Finish(Synth.Mix(clank, scrape, body).LowPass(6500f), 0.9f);
    }

    private static SynthBuffer BowShot()
    {
        // The string starts 40% sharp at 252 Hz and settles to 180 Hz with a 12 ms time constant,
        // which gives the snap of the release.
        var twang = Shaping.Oscillate(EWaveform.Triangle, 0.25f, EffectRate, t => 180.0 * (1.0 + 0.4 * Math.Exp(-t / 0.012)), 0.6f)
            .LowPass(2500f);
        Shaping.Decay(twang, 0.06f).ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.05f));
        twang.Mix(Instruments.Pluck(360f, 0.2f, 0.4f, EffectRate));
        var whoosh = Synth.Noise(0.3f, 1f, EffectRate, seed: 12);
        // A bell-shaped cutoff curve: 2700 Hz at its peak at 0.09 s, about 1309 Hz at 0.03 and
        // 0.15 s, and close to 500 Hz far from the peak.
        Func<double, double> opening = t => 500.0 + 2200.0 * Math.Exp(-Math.Pow((t - 0.09) / 0.06, 2));
        // The inner call returns the same buffer, so the nesting runs the filter over the noise
        // twice for a steeper cut.
        Shaping.LowPassCurve(Shaping.LowPassCurve(whoosh, opening), opening);
        Shaping.HighPass(whoosh, 300f).ApplyEnvelope(new Envelope(0.05f, 0.2f, 0f, 0.02f));
        // The silence delays only the whoosh: the twang is mixed in afterwards from time zero and
        // so leads it by 20 ms.
        return Finish(Synth.Silence(0.02f, EffectRate).Append(whoosh.Gain(2f)).Mix(twang));
    }

    private static SynthBuffer CannonShot()
    {
        // The sweep from 132 down to 42 Hz lies below Shaping.LoudnessFloor, so it adds little to
        // the level Balance measures, yet it counts fully towards the peak limit.
        var boom = Shaping.Oscillate(EWaveform.Sine, 0.9f, EffectRate, t => 42.0 + 90.0 * Math.Exp(-t / 0.05));
        Shaping.Decay(boom, 0.25f).ApplyEnvelope(new Envelope(0.003f, 0f, 1f, 0.2f));
        var crack = Synth.Noise(0.05f, 0.9f, EffectRate, seed: 13).LowPass(2500f);
        Shaping.Decay(crack, 0.015f).ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.02f));
        var tail = Synth.Noise(1.1f, 1f, EffectRate, seed: 14);
        Shaping.LowPassCurve(tail, t => 120.0 + 1800.0 * Math.Exp(-t / 0.2));
        Shaping.Decay(tail, 0.3f).ApplyEnvelope(new Envelope(0.004f, 0f, 1f, 0.3f));
        // Asks for 0.22 × 1.15 = 0.253, but Balance settles for less if that would push the peak
        // above Shaping.MaxPeak.
        return Finish(Synth.Mix(boom, crack, tail.Gain(1.2f)), 1.15f);
    }

    // the shell bursting where it lands: a deep thud, a sharp crack and earth pattering down after it
    private static SynthBuffer CannonBlast()
    {
        var thud = Shaping.Oscillate(EWaveform.Sine, 0.7f, EffectRate, t => 38.0 + 70.0 * Math.Exp(-t / 0.04));
        Shaping.Decay(thud, 0.2f).ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.15f));
        var crack = Synth.Noise(0.08f, 1f, EffectRate, seed: 60).LowPass(4000f);
        Shaping.Decay(crack, 0.02f).ApplyEnvelope(new Envelope(0.0008f, 0f, 1f, 0.03f));
        var roar = Synth.Noise(0.9f, 1f, EffectRate, seed: 61);
        Shaping.LowPassCurve(roar, t => 150.0 + 2600.0 * Math.Exp(-t / 0.12));
        Shaping.Decay(roar, 0.22f).ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.25f));
        var debris = Synth.Silence(0.9f, EffectRate);
        var dice = new RngStream(62);
        var time = 0.12f;
        // Gaps of 0.04 to 0.1 s give seven to nine clicks: with the widest gaps the eighth would
        // fall at 0.82 s, past the time limit.
        for (var i = 0; i < 9 && time < 0.8f; i++)
        {
            debris.Mix(Instruments.WoodClick(dice.Range(300f, 800f), 0.25f * (1f - i / 10f), EffectRate, seed: 63 + i).LowPass(2500f), time);
            time += dice.Range(0.04f, 0.1f);
        }
        return Finish(Synth.Mix(thud.Gain(1.2f), crack, roar, debris), 1.1f);
    }

    private static SynthBuffer BuildingCrumble()
    {
        var rumble = Synth.Noise(1.4f, 1f, EffectRate, seed: 20).LowPass(260f).LowPass(260f);
        // The two low-passes leave little of the noise, so its peak is set to 0.6 before the
        // knocks are added; otherwise their balance would hang on the filter loss.
        rumble.Normalize(0.6f);
        Shaping.Decay(rumble, 0.5f, 0.15f).ApplyEnvelope(new Envelope(0.08f, 0f, 1f, 0.3f));
        var dice = new RngStream(21);
        var time = 0.03f;
        for (var i = 0; i < 14 && time < 1.1f; i++)
        {
            var fading = 1f - i / 16f;
            // The drawn pitch is lowered by 2.5% of itself per knock, so the fourteenth would
            // sound at 67.5% of its draw, while the levels fall and the gaps widen.
            var pitch = dice.Range(500f, 1300f) * (1f - 0.025f * i);
            rumble.Mix(Instruments.WoodClick(pitch, 0.5f * fading, EffectRate, seed: 22 + i), time);
            // Knocks 0, 3, 6, 9 and 12, if reached, get a snare 10 ms later, at 140, 200, 180, 160
            // and 140 Hz.
            if (i % 3 == 0)
                rumble.Mix(Instruments.Snare(140f + 20f * (i % 4), 0.35f * fading, EffectRate, seed: 40 + i).LowPass(2000f), time + 0.01f);
            time += dice.Range(0.03f, 0.11f) * (1f + 0.05f * i);
        }
        return Finish(rumble, 1.1f);
    }

    private static SynthBuffer Win()
    {
        // At 140 beats per minute a step, a quarter of a beat, lasts about 0.107 s. The layers
        // starting at step 3 land with the held C6, after the three pick-up notes.
        var fanfare = new StepSequencer(tempo: 140f, bars: 1)
            .Line(EInstrument.Stab, 0, "C5 E5 G5 C6:10", velocity: 0.7f)
            .Line(EInstrument.Stab, 3, "E4+G4:10", velocity: 0.4f)
            .Line(EInstrument.Bell, 3, "C6+E6+G6:6", velocity: 0.35f)
            .Line(EInstrument.Pad, 3, "C4+E4+G4+C5:10", velocity: 0.4f)
            .Line(EInstrument.Kick, 3, "C2", velocity: 0.6f);
        return Finish(Trim(fanfare.Render(EffectRate, loop: false), 2.1f, 0.4f), 1.1f);
    }

    private static SynthBuffer Fail()
    {
        // The melody's lengths 2 + 2 + 2 bring B3 in at step 6, together with the C minor chord,
        // where it rubs against the C4 a semitone above.
        var stinger = new StepSequencer(tempo: 96f, bars: 1)
            .Line(EInstrument.Stab, 0, "G4:2 Eb4:2 C4:2 B3:7", velocity: 0.7f)
            .Line(EInstrument.Pad, 6, "C3+G3+C4+Eb4:7", velocity: 0.4f)
            .Line(EInstrument.Pluck, 6, "C3+G3:8", velocity: 0.45f);
        var fail = stinger.Render(EffectRate, loop: false);
        return Finish(Trim(fail.LowPass(3500f), 2.2f, 0.5f), 0.95f);
    }

    private static SynthBuffer Purchase()
    {
        var coin = Coin(0f);
        coin.Mix(Instruments.Bell(Pitch.Frequency("E6"), 0.2f, 0.5f, EffectRate), 0.16f);
        coin.Mix(Instruments.Bell(Pitch.Frequency("B6"), 0.2f, 0.4f, EffectRate), 0.16f);
        coin.Mix(Instruments.Bell(Pitch.Frequency("G#6"), 0.2f, 0.3f, EffectRate), 0.2f);
        // Coin has already damped its own two notes; this second decay, from 0.25 s, also covers
        // the bells added since at 0.16 and 0.2 s.
        Shaping.Decay(coin, 0.3f, 0.25f);
        return Finish(Trim(coin.LowPass(7000f), 0.85f, 0.25f));
    }

    private static SynthBuffer Upgrade()
    {
        var arpeggio = Synth.Silence(0.1f, EffectRate);
        ReadOnlySpan<string> notes = ["C5", "E5", "G5", "C6", "E6", "G6"];
        for (var i = 0; i < notes.Length; i++)
            arpeggio.Mix(Instruments.Bell(Pitch.Frequency(notes[i]), 0.06f, 0.5f + 0.08f * i, EffectRate), 0.06f * i);
        var shimmer = Synth.Mix(
            Instruments.Bell(Pitch.Frequency("C7"), 0.3f, 0.3f, EffectRate),
            Instruments.Bell(Pitch.Frequency("E7") * 1.003f, 0.3f, 0.25f, EffectRate));
        // The wobble is applied before mixing so that the arpeggio stays steady. The shimmer then
        // enters at 0.36 s, the slot a seventh note would take.
        Tremolo(shimmer, 11f, 0.6f);
        arpeggio.Mix(shimmer, 0.36f);
        Shaping.Decay(arpeggio, 0.35f, 0.45f);
        return Finish(Trim(arpeggio.LowPass(7000f), 1.25f, 0.3f), 0.95f);
    }

    private static SynthBuffer ArrowHit()
    {
        var thunk = Shaping.Oscillate(EWaveform.Triangle, 0.12f, EffectRate, t => 90.0 + 130.0 * Math.Exp(-t / 0.02), 0.6f)
            .LowPass(1500f);
        Shaping.Decay(thunk, 0.04f).ApplyEnvelope(new Envelope(0.001f, 0f, 1f, 0.03f));
        var wood = Instruments.WoodClick(600f, 1f, EffectRate, seed: 30);
        var hit = Synth.Noise(0.015f, 0.5f, EffectRate, seed: 31).LowPass(900f).ApplyEnvelope(new Envelope(0.0008f, 0f, 1f, 0.012f));
        // The added silence takes the 4 ms closing fade of Finish, so the hit itself is not
        // shortened.
        return Finish(Synth.Mix(thunk, wood, hit).Append(Synth.Silence(0.05f, EffectRate)));
    }

    private static SynthBuffer Heal()
    {
        var shimmer = Synth.Silence(0.1f, EffectRate);
        ReadOnlySpan<string> notes = ["A5", "C#6", "E6", "A6"];
        // The top note is softer and 60 ms later than the even spacing would put it, at 0.3 s
        // instead of 0.24 s.
        for (var i = 0; i < notes.Length; i++)
            shimmer.Mix(Instruments.Bell(Pitch.Frequency(notes[i]), 0.3f, i == 3 ? 0.3f : 0.5f, EffectRate), 0.08f * i + (i == 3 ? 0.06f : 0f));
        // Tuned 0.4% above the E6 bell, about 5 Hz, so the two drift in and out of phase.
        var glow = Synth.Tone(EWaveform.Sine, Pitch.Frequency("E6") * 1.004f, 0.9f, 0.15f, EffectRate)
            .ApplyEnvelope(new Envelope(0.3f, 0.2f, 0.6f, 0.4f));
        Tremolo(glow, 7f, 0.5f);
        shimmer.Mix(glow, 0.05f);
        // a soft swell rather than a strike
        shimmer.ApplyEnvelope(new Envelope(0.03f, 0f, 1f, 0f));
        Shaping.Decay(shimmer, 0.4f, 0.4f);
        return Finish(Trim(shimmer.LowPass(6000f), 1.1f, 0.3f), 0.9f);
    }

    private static SynthBuffer GoldProduced()
    {
        var coin = Coin(0f);
        return Finish(Trim(coin.LowPass(7000f), 0.4f, 0.15f), 0.85f);
    }

    private static SynthBuffer BuildingPlaced()
    {
        var knock = Instruments.WoodClick(620f, 1f, EffectRate, seed: 50);
        // The second knock is lower and softer and comes 90 ms after the first, like a block
        // settling.
        knock.Mix(Instruments.WoodClick(560f, 0.7f, EffectRate, seed: 51), 0.09f);
        knock.Mix(Instruments.Kick(65f, 0.45f, EffectRate, seed: 52));
        knock.Mix(Synth.Noise(0.03f, 0.4f, EffectRate, seed: 53).LowPass(400f).ApplyEnvelope(new Envelope(0.002f, 0f, 1f, 0.025f)));
        return Finish(knock);
    }

    private static SynthBuffer FrameTurn()
    {
        var swish = Synth.Noise(0.22f, 1f, EffectRate, seed: 60);
        // The cutoff peaks at 3000 Hz at 0.1 s and has dropped to about 1483 Hz 50 ms to either
        // side, which makes the swish pass by.
        Func<double, double> sweep = t => 600.0 + 2400.0 * Math.Exp(-Math.Pow((t - 0.1) / 0.05, 2));
        Shaping.LowPassCurve(Shaping.LowPassCurve(swish, sweep), sweep);
        Shaping.HighPass(swish, 500f).ApplyEnvelope(new Envelope(0.08f, 0.12f, 0f, 0.02f));
        return Finish(swish, 0.85f);
    }

    private static SynthBuffer WaveHorn()
    {
        // Both lines use the same lengths to stay in octaves. At 0.15 s a step, the second note
        // enters at step 2.5, or 0.375 s, and ends at 1.275 s, before the trim.
        var horn = new StepSequencer(tempo: 100f, bars: 1)
            .Line(EInstrument.Stab, 0, "D4:2 -:0.5 A4:6", velocity: 0.8f)
            .Line(EInstrument.Stab, 0, "D3:2 -:0.5 A3:6", velocity: 0.45f)
            .Render(EffectRate, loop: false);
        return Finish(Trim(horn.LowPass(3000f), 1.6f, 0.25f));
    }

    private static SynthBuffer Reroll()
    {
        var flutter = Synth.Silence(0.05f, EffectRate);
        var dice = new RngStream(70);
        var time = 0f;
        for (var i = 0; i < 9; i++)
        {
            var flick = Synth.Noise(0.025f, dice.Range(0.6f, 1f), EffectRate, seed: 71 + i).LowPass(3000f).LowPass(3000f);
            Shaping.HighPass(flick, 600f).ApplyEnvelope(new Envelope(0.002f, 0.02f, 0f, 0.003f));
            flutter.Mix(flick, time);
            // the flicks bunch up towards the middle, like cards riffling
            time += 0.04f - 0.012f * MathF.Sin(MathF.PI * i / 8f);
        }
        // The loop leaves the time one gap past the last flick, near 0.3 s, so the closing click
        // falls at about 0.32 s.
        flutter.Mix(Instruments.WoodClick(900f, 0.5f, EffectRate, seed: 80), time + 0.02f);
        return Finish(flutter, 0.85f);
    }

    /// <summary>A coin: two quick bright notes, the second a fourth above.</summary>
    private static SynthBuffer Coin(float atSeconds)
    {
        var coin = Synth.Silence(0.1f, EffectRate);
        coin.Mix(Instruments.Bell(Pitch.Frequency("B5"), 0.05f, 0.7f, EffectRate), atSeconds);
        coin.Mix(Instruments.Bell(Pitch.Frequency("E6"), 0.05f, 0.9f, EffectRate), atSeconds + 0.065f);
        // The decay starts 15 ms after the second strike, so both notes keep their full attack.
        return Shaping.Decay(coin, 0.14f, atSeconds + 0.08f);
    }

    /// <summary>Loudness wobbling <paramref name="depth"/> (0 to 1) at <paramref name="rate"/> hertz.</summary>
    private static void Tremolo(SynthBuffer buffer, float rate, float depth)
    {
        var data = buffer.Data;
        // The gain starts at 1 and dips to 1 - depth half a cycle later, so a depth of 0.6 swings
        // between 1 and 0.4.
        for (var i = 0; i < data.Length; i++)
            data[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * rate * i / buffer.SampleRate));
    }

    /// <summary>The first <paramref name="seconds"/> of the buffer, faded out over the last <paramref name="fade"/>.</summary>
    private static SynthBuffer Trim(SynthBuffer buffer, float seconds, float fade)
    {
        // A buffer shorter than asked is kept whole, and the fade still lands on its real end. The
        // result is a new buffer, so callers must use the return value.
        var keep = Math.Min(buffer.Samples, (int)(seconds * buffer.SampleRate));
        return new SynthBuffer(buffer.SampleRate, buffer.Data[..keep]).ApplyEnvelope(new Envelope(0f, 0f, 1f, fade));
    }

    /// <summary>Makes sure the effect starts and ends at silence and sets its loudness (1 is the kit's effect level).</summary>
    private static SynthBuffer Finish(SynthBuffer buffer, float loudness = 1f) =>
        Shaping.Balance(buffer.ApplyEnvelope(new Envelope(0.0005f, 0f, 1f, 0.004f)), EffectLevel * loudness);
}
