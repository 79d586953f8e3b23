namespace Kestrune.Engine.Particles;

/// <summary>One key of a <see cref="ParticleCurve"/>: <see cref="Value"/> at <see cref="Time"/> (a fraction of the particle's life).</summary>
public readonly struct CurveKey
{
    /// <summary>Creates a key.</summary>
    public CurveKey(float time, float value)
    {
        if (!float.IsFinite(time) || time < 0f || time > 1f) throw new ArgumentOutOfRangeException(nameof(time), time, "a curve key's time is a fraction of life, from 0 to 1");
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a curve key needs a finite value");
        Time = time;
        Value = value;
    }

    /// <summary>Fraction of the particle's life, 0 to 1.</summary>
    public float Time { get; }

    /// <summary>The value there.</summary>
    public float Value { get; }
}
