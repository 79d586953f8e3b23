namespace Kestrune.Content.Audio;

/// <summary>One note of a <see cref="StepSequencer"/>: which voice plays it, when (in steps from the start, fractions
/// allowed), at what pitch in hertz, for how many steps, and how hard (0 to 1).</summary>
public readonly record struct NoteEvent(EInstrument Instrument, float Step, float Frequency, float LengthSteps, float Velocity);
