using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Particles;

/// <summary>One key of a <see cref="ParticleGradient"/>: <see cref="Color"/> (alpha included) at <see cref="Time"/> (a fraction of life).</summary>
public readonly struct GradientKey
{
    /// <summary>Creates a key.</summary>
    public GradientKey(float time, Color color)
    {
        if (!float.IsFinite(time) || time < 0f || time > 1f) throw new ArgumentOutOfRangeException(nameof(time), time, "a gradient key's time is a fraction of life, from 0 to 1");
        Time = time;
        Color = color;
    }

    /// <summary>Fraction of the particle's life, 0 to 1.</summary>
    public float Time { get; }

    /// <summary>The colour there.</summary>
    public Color Color { get; }
}
