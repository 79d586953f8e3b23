namespace Kestrune.Engine.Audio;

/// <summary>The shapes <see cref="Synth"/> oscillators make.</summary>
public enum EWaveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Hollow and buzzy: +1 for the first half of each period, −1 for the second.</summary>
    Square,

    /// <summary>Bright: rises from −1 to +1 across each period.</summary>
    Saw,

    /// <summary>Soft, between sine and square.</summary>
    Triangle,

    /// <summary>A new random level twice per period: pitched, gritty noise (hits, crumbles, engines).</summary>
    Noise,
}
