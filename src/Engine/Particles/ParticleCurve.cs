namespace Kestrune.Engine.Particles;

/// <summary>
/// A number over a particle's life, from a few keys joined by straight lines and flat beyond the first and last key.
/// Immutable, so systems share curves freely.
/// </summary>
public sealed class ParticleCurve
{
    private readonly CurveKey[] keys;

    /// <summary>Creates a curve from keys in rising time order.</summary>
    /// <exception cref="ArgumentException">No keys, or times that go backwards.</exception>
    public ParticleCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"curve key {i} at {keys[i].Time} comes before key {i - 1} at {keys[i - 1].Time}", nameof(keys));
        }
        this.keys = (CurveKey[])keys.Clone();
    }

    /// <summary>The keys, earliest first.</summary>
    public ReadOnlySpan<CurveKey> Keys => keys;

    /// <summary>A straight line from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    /// <summary>The value at <paramref name="t"/> (a fraction of life).</summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (!(t > k[0].Time)) return k[0].Value;
        var last = k.Length - 1;
        if (t >= k[last].Time) return k[last].Value;
        var i = 1;
        while (k[i].Time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        var span = b.Time - a.Time;
        return span > 0f ? a.Value + (b.Value - a.Value) * ((t - a.Time) / span) : b.Value;
    }
}
