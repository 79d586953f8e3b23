using System.Globalization;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Frame;

namespace Kestrune.Content.Audio;

/// <summary>
/// A small step sequencer: a tempo, a number of bars cut into steps, and notes on <see cref="Instruments"/> voices,
/// rendered to one <see cref="SynthBuffer"/>. A looped render is exactly as long as the bars, with whatever rings
/// past the end folded back over the start, so it repeats without a seam or a click.
/// </summary>
/// <example>
/// <code>
/// var song = new StepSequencer(tempo: 90f, bars: 2)
///     .Line(EInstrument.Pad, 0, "C3+E3+G3:16 B2+D3+G3:16", velocity: 0.4f)
///     .Line(EInstrument.Pluck, 0, "E4:2 G4:2 C5:4 - D5:3 B4:4")
///     .Pattern(EInstrument.Kick, "A1", "X...x...X...x...");
/// var buffer = song.Render(22050);
/// </code>
/// </example>
public sealed class StepSequencer
{
    private readonly List<NoteEvent> notes = new();

    /// <summary>A sequence of <paramref name="bars"/> bars at <paramref name="tempo"/> beats per minute.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The tempo is not from 20 to 400, or a count is not positive.</exception>
    public StepSequencer(float tempo, int bars, int beatsPerBar = 4, int stepsPerBeat = 4)
    {
        if (!(tempo >= 20f && tempo <= 400f))
            throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "the tempo must be 20 to 400 beats per minute");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsPerBeat);
        Tempo = tempo;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        StepsPerBeat = stepsPerBeat;
    }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    /// <summary>How many bars the sequence (and its loop) lasts.</summary>
    public int Bars { get; }

    public int BeatsPerBar { get; }

    public int StepsPerBeat { get; }

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int TotalSteps => Bars * StepsPerBar;

    /// <summary>
    /// Semitones every pitched note added by <see cref="Note"/> and <see cref="Line"/> is moved by, so one tune can
    /// be played in another key; drum patterns keep their tuning. 0 to start with.
    /// </summary>
    public int Transpose { get; init; }

    /// <summary>Seconds per step.</summary>
    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;

    /// <summary>Seconds from the first step to the loop point.</summary>
    public double LengthSeconds => TotalSteps * StepSeconds;

    /// <summary>The notes added so far, in the order they were added.</summary>
    public IReadOnlyList<NoteEvent> Notes => notes;

    /// <summary>Adds one note at <paramref name="step"/> (from 0), <paramref name="lengthSteps"/> steps long.</summary>
    /// <exception cref="ArgumentException">The pitch is not a note name.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The step lies outside the sequence, the length is not positive, or the velocity is outside 0 to 1.</exception>
    public StepSequencer Note(EInstrument instrument, float step, string pitch, float lengthSteps = 1f, float velocity = 1f)
    {
        var note = new NoteEvent(instrument, step, Transposed(Pitch.Frequency(pitch)), lengthSteps, velocity);
        CheckNote(note);
        notes.Add(note);
        return this;
    }

    /// <summary>
    /// Adds a line of notes one after another from <paramref name="startStep"/>. Tokens are separated by spaces (or
    /// '|' as a bar mark): a pitch or a chord of pitches joined by '+', or '-' for a rest, each optionally followed by
    /// ':' and its length in steps (1 when left out): <c>"E4:2 G4 C5+E5:4 -:2 D5:6"</c>. The whole line is checked
    /// before any of it is added.
    /// </summary>
    /// <exception cref="ArgumentException">A token is malformed or a note would start past the end; the message names it.</exception>
    public StepSequencer Line(EInstrument instrument, float startStep, string line, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(line);
        var parsed = new List<NoteEvent>();
        var position = startStep;
        foreach (var token in line.Split([' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var head = colon < 0 ? token : token[..colon];
            var length = 1f;
            if (colon >= 0 && !(float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out length) && length > 0f && float.IsFinite(length)))
                throw new ArgumentException($"in the line \"{line}\", '{token}' has no valid length after ':' (a number of steps above 0)", nameof(line));
            if (head != "-")
            {
                foreach (var name in head.Split('+'))
                {
                    if (!Pitch.TryFrequency(name, out var frequency))
                        throw new ArgumentException($"in the line \"{line}\", '{name}' in '{token}' is not a note name (like C4, F#3 or Bb2) or '-' for a rest", nameof(line));
                    var note = new NoteEvent(instrument, position, Transposed(frequency), length, velocity);
                    if (!(position >= 0f && position < TotalSteps))
                        throw new ArgumentException($"in the line \"{line}\", '{token}' would start at step {position}, outside the sequence's {TotalSteps} steps", nameof(line));
                    CheckNote(note);
                    parsed.Add(note);
                }
            }
            position += length;
        }
        notes.AddRange(parsed);
        return this;
    }

    private float Transposed(float frequency) => Transpose == 0 ? frequency : frequency * MathF.Pow(2f, Transpose / 12f);

    /// <summary>
    /// Adds a drum pattern, one character per step, repeated over <paramref name="barCount"/> bars from
    /// <paramref name="firstBar"/> (to the end when -1): 'X' plays at <paramref name="velocity"/>, 'x' at 60 % of it,
    /// '.' rests; spaces and '|' are ignored.
    /// </summary>
    /// <exception cref="ArgumentException">The pitch is not a note name, or the pattern has no steps or another character.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The bars lie outside the sequence or the velocity is outside 0 to 1.</exception>
    public StepSequencer Pattern(EInstrument instrument, string pitch, string pattern, float velocity = 1f, int firstBar = 0, int barCount = -1)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var frequency = Pitch.Frequency(pitch);
        if (barCount == -1) barCount = Bars - firstBar;
        if (firstBar < 0 || barCount <= 0 || firstBar + barCount > Bars)
            throw new ArgumentOutOfRangeException(nameof(barCount), barCount, $"bars {firstBar} to {firstBar + barCount - 1} are not inside the sequence's {Bars} bars");
        var steps = new List<float>();
        foreach (var c in pattern)
        {
            switch (c)
            {
                case 'X': steps.Add(1f); break;
                case 'x': steps.Add(0.6f); break;
                case '.': steps.Add(0f); break;
                case ' ' or '|': break;
                default: throw new ArgumentException($"the pattern \"{pattern}\" has '{c}'; use 'X' (accent), 'x' (soft) and '.' (rest)", nameof(pattern));
            }
        }
        if (steps.Count == 0) throw new ArgumentException($"the pattern \"{pattern}\" has no steps", nameof(pattern));
        var parsed = new List<NoteEvent>();
        var start = firstBar * StepsPerBar;
        var end = (firstBar + barCount) * StepsPerBar;
        for (var step = start; step < end; step++)
        {
            var level = steps[(step - start) % steps.Count];
            if (level == 0f) continue;
            var note = new NoteEvent(instrument, step, frequency, 1f, velocity * level);
            CheckNote(note);
            parsed.Add(note);
        }
        notes.AddRange(parsed);
        return this;
    }

    /// <summary>
    /// Renders every note. Looped (the default), the buffer is exactly <see cref="LengthSeconds"/> long and the tails
    /// that ring past the loop point are folded back over its start; otherwise it runs until the last tail ends.
    /// Levels are left as mixed; balance or normalise afterwards.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is out of range, or a note is too high for it.</exception>
    public SynthBuffer Render(int sampleRate = Synth.DefaultSampleRate, bool loop = true)
    {
        if (sampleRate is < AudioClip.MinimumSampleRate or > AudioClip.MaximumSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"the sample rate must be {AudioClip.MinimumSampleRate} to {AudioClip.MaximumSampleRate}");
        // repeated notes (drum hits, held chords) are rendered once; the distinct ones in parallel, since each is
        // independent of the others and the mix below adds them in note order, so the result is always the same
        var voiceOf = new int[notes.Count];
        var distinct = new List<(EInstrument Instrument, float Frequency, float Seconds, float Velocity, int Seed)>();
        var index = new Dictionary<(EInstrument, float, float, float, int), int>();
        for (var i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            // noise voices take one of a few seeds so neighbouring hits differ, chosen by the place in the bar so that
            // every bar (and every pass of a loop) sounds the same
            var key = (note.Instrument, note.Frequency, (float)(note.LengthSteps * StepSeconds), note.Velocity,
                IsNoisy(note.Instrument) ? 1 + (int)note.Step % StepsPerBar % 3 : 1);
            if (!index.TryGetValue(key, out voiceOf[i]))
            {
                if (note.Frequency >= sampleRate * 0.5f)
                    throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"a note at {note.Frequency} Hz (step {note.Step}) is too high for {sampleRate} samples per second");
                voiceOf[i] = distinct.Count;
                index.Add(key, distinct.Count);
                distinct.Add(key);
            }
        }
        var voices = new SynthBuffer[distinct.Count];
        BoundedWork.For("making the music's notes", voices.Length, v =>
        {
            var (instrument, frequency, seconds, velocity, seed) = distinct[v];
            voices[v] = Instruments.Play(instrument, frequency, seconds, velocity, sampleRate, seed);
        });

        var loopSamples = (int)Math.Round(LengthSeconds * sampleRate);
        var end = loopSamples;
        for (var i = 0; i < notes.Count; i++) end = Math.Max(end, Offset(notes[i], sampleRate) + voices[voiceOf[i]].Samples);
        var mixed = new float[end];
        for (var i = 0; i < notes.Count; i++)
        {
            var offset = Offset(notes[i], sampleRate);
            var voice = voices[voiceOf[i]].Data;
            for (var s = 0; s < voice.Length; s++) mixed[offset + s] += voice[s];
        }
        var output = new SynthBuffer(sampleRate, mixed);
        return loop ? Shaping.Fold(output, loopSamples) : output;
    }

    private int Offset(NoteEvent note, int sampleRate) => (int)Math.Round(note.Step * StepSeconds * sampleRate);

    private static bool IsNoisy(EInstrument instrument) =>
        instrument is EInstrument.Kick or EInstrument.Snare or EInstrument.Hat or EInstrument.WoodClick;

    private void CheckNote(NoteEvent note)
    {
        if (!Enum.IsDefined(note.Instrument))
            throw new ArgumentOutOfRangeException(nameof(note), note.Instrument, "unknown instrument");
        if (!(note.Step >= 0f && note.Step < TotalSteps))
            throw new ArgumentOutOfRangeException(nameof(note), note.Step, $"a note must start inside the sequence's {TotalSteps} steps");
        if (!(note.LengthSteps > 0f && float.IsFinite(note.LengthSteps)))
            throw new ArgumentOutOfRangeException(nameof(note), note.LengthSteps, "a note's length must be above 0 steps");
        if (!(note.Velocity >= 0f && note.Velocity <= 1f))
            throw new ArgumentOutOfRangeException(nameof(note), note.Velocity, "a note's velocity must be from 0 to 1");
    }
}
