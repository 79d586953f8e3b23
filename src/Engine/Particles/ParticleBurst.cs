namespace Kestrune.Engine.Particles;

/// <summary><see cref="Count"/> particles emitted at once when the system's cycle reaches <see cref="Time"/> seconds.</summary>
public readonly struct ParticleBurst
{
    /// <summary>Creates a burst.</summary>
    public ParticleBurst(float time, int count)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "a burst happens at 0 seconds or later in the cycle");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Time = time;
        Count = count;
    }

    /// <summary>Seconds into the cycle.</summary>
    public float Time { get; }

    /// <summary>How many particles it emits.</summary>
    public int Count { get; }
}
