namespace Kestrune.Engine.Particles;

/// <summary>
/// How a playing system gives birth: a steady rate and bursts at set moments of each cycle. Switching it off stops new
/// particles (an explicit <see cref="ParticleSystem.Emit"/> still works) while those already born live on.
/// </summary>
[Serializable]
public sealed class EmissionModule
{
    private bool enabled = true;
    private float rateOverTime = 10f;
    private ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Whether the rate and the bursts emit.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Particles born per second while playing; 0 or more.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "the emission rate is 0 or more particles a second");
            rateOverTime = value;
        }
    }

    /// <summary>The bursts, earliest first.</summary>
    public ReadOnlySpan<ParticleBurst> Bursts => bursts;

    internal ParticleBurst[] BurstArray => bursts;

    /// <summary>Replaces the bursts; they may come in any order.</summary>
    public void SetBursts(params ParticleBurst[] newBursts)
    {
        ArgumentNullException.ThrowIfNull(newBursts);
        var copy = (ParticleBurst[])newBursts.Clone();
        // insertion sort keeps bursts at the same time in the order given
        for (var i = 1; i < copy.Length; i++)
        {
            var burst = copy[i];
            var j = i - 1;
            while (j >= 0 && copy[j].Time > burst.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = burst;
        }
        bursts = copy;
    }
}
