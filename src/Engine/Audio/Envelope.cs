namespace Kestrune.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release gain curve laid over a whole buffer by <see cref="SynthBuffer.ApplyEnvelope"/>:
/// the gain rises from 0 to 1 over <see cref="Attack"/> seconds, falls to the <see cref="Sustain"/> level (0 to 1)
/// over <see cref="Decay"/> seconds, holds, and falls to 0 over the last <see cref="Release"/> seconds. When the
/// three times add up to more than the buffer they are shortened in proportion, so the curve always fits.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release);
