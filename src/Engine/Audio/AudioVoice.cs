namespace Kestrune.Engine.Audio;

/// <summary>
/// A backend's handle for one playing sound. The value means something only to the backend that issued it;
/// <see cref="None"/> (zero) is the handle of a sound that is not heard, as the silent backend gives for every sound.
/// </summary>
public readonly record struct AudioVoice(int Value)
{
    /// <summary>No voice.</summary>
    public static AudioVoice None => default;

    /// <summary>True for <see cref="None"/>.</summary>
    public bool IsNone => Value == 0;
}
