namespace Kestrune.Content.Audio;

/// <summary>The voices of <see cref="Instruments"/>, as the sequencer names them.</summary>
public enum EInstrument
{
    /// <summary>A plucked string: bright onset, upper partials dying first (<see cref="Instruments.Pluck"/>).</summary>
    Pluck,

    /// <summary>A small struck bell with inharmonic partials (<see cref="Instruments.Bell"/>).</summary>
    Bell,

    /// <summary>A slow, warm sustained chord voice (<see cref="Instruments.Pad"/>).</summary>
    Pad,

    /// <summary>A bass drum: a sine sweeping down to the pitch (<see cref="Instruments.Kick"/>).</summary>
    Kick,

    /// <summary>Filtered noise over a short tone body (<see cref="Instruments.Snare"/>).</summary>
    Snare,

    /// <summary>A short shaker-like tick of band-limited noise (<see cref="Instruments.Hat"/>).</summary>
    Hat,

    /// <summary>A brass-like chord hit whose brightness follows its loudness (<see cref="Instruments.Stab"/>).</summary>
    Stab,

    /// <summary>A dry wooden knock (<see cref="Instruments.WoodClick"/>).</summary>
    WoodClick,
}
