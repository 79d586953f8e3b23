using System.Diagnostics.CodeAnalysis;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Audio;

/// <summary>The backend every <see cref="AudioSource"/> plays through; the host sets it, silent by default.</summary>
public static class AudioBackend
{
    /// <summary>
    /// The backend new voices start on; setting <c>null</c> restores the silent one. Voices that are already
    /// playing stay with the backend that started them, so a source can always stop what it started.
    /// </summary>
    [AllowNull]
    public static IAudioBackend Current
    {
        get => S.current;
        set => S.current = value ?? SilentAudioBackend.Instance;
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public IAudioBackend current = SilentAudioBackend.Instance;
    }
}
