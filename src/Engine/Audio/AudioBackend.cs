using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.Audio;

/// <summary>The backend every <see cref="AudioSource"/> plays through; the host sets it, silent by default.</summary>
public static class AudioBackend
{
    private static IAudioBackend current = SilentAudioBackend.Instance;

    /// <summary>
    /// The backend new voices start on; setting <c>null</c> restores the silent one. Voices that are already
    /// playing stay with the backend that started them, so a source can always stop what it started.
    /// </summary>
    [AllowNull]
    public static IAudioBackend Current
    {
        get => current;
        set => current = value ?? SilentAudioBackend.Instance;
    }
}
