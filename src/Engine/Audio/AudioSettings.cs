using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Audio;

/// <summary>Settings that apply to every sound.</summary>
public static class AudioSettings
{
    /// <summary>Gain applied on top of every source's volume, 0 to 1 (values outside are clamped).
    /// Sources pick a change up on their next update.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public static float MasterVolume
    {
        get => S.masterVolume;
        set => S.masterVolume = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the master volume must be a number from 0 to 1");
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public float masterVolume = 1f;
    }
}
