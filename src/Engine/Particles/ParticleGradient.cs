using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Particles;

/// <summary>
/// A colour over a particle's life (alpha included), from a few keys blended linearly and flat beyond the first and
/// last key. Immutable, so systems share gradients freely.
/// </summary>
public sealed class ParticleGradient
{
    private readonly GradientKey[] keys;

    /// <summary>Creates a gradient from keys in rising time order.</summary>
    /// <exception cref="ArgumentException">No keys, or times that go backwards.</exception>
    public ParticleGradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"gradient key {i} at {keys[i].Time} comes before key {i - 1} at {keys[i - 1].Time}", nameof(keys));
        }
        this.keys = (GradientKey[])keys.Clone();
    }

    /// <summary>The keys, earliest first.</summary>
    public ReadOnlySpan<GradientKey> Keys => keys;

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleGradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>Opaque white at birth fading to transparent white at death: multiplied with the start colour, a plain fade-out.</summary>
    public static ParticleGradient FadeOut() => Between(Color.White, Color.White.WithAlpha(0f));

    /// <summary>The colour at <paramref name="t"/> (a fraction of life).</summary>
    public Color Evaluate(float t)
    {
        var k = keys;
        if (!(t > k[0].Time)) return k[0].Color;
        var last = k.Length - 1;
        if (t >= k[last].Time) return k[last].Color;
        var i = 1;
        while (k[i].Time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        var span = b.Time - a.Time;
        return span > 0f ? Color.Lerp(a.Color, b.Color, (t - a.Time) / span) : b.Color;
    }
}
