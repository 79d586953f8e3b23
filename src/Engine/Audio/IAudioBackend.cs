namespace Kestrune.Engine.Audio;

/// <summary>
/// What makes sounds heard. <see cref="AudioSource"/> keeps the playback state (position, looping, end) in
/// managed code and tells the backend to start, stop and adjust voices; a backend never decides when a
/// sound ends for the game. Every call must tolerate handles that finished, were stopped or are
/// <see cref="AudioVoice.None"/>, and must not throw for them.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when nothing is heard (the silent backend, or a device that failed).</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="startTime"/> seconds; gives
    /// <see cref="AudioVoice.None"/> when it cannot be heard.</summary>
    /// <param name="volume">Final linear gain, 0 to 1.</param>
    /// <param name="pitch">Playback rate, 1 for the clip's own speed.</param>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, float startTime);

    /// <summary>Stops a voice for good.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Sets a voice's final linear gain, 0 to 1.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Sets a voice's playback rate.</summary>
    void SetPitch(AudioVoice voice, float pitch);

    /// <summary>Makes a playing voice loop at the clip's end, or play out and end there.</summary>
    void SetLooping(AudioVoice voice, bool loop);

    /// <summary>Holds a voice where it is, or lets it go on.</summary>
    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>True while the backend's voice is sounding (diagnostics; the game asks <see cref="AudioSource.IsPlaying"/>).</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Once per frame, by the host: refills streams and releases finished voices and destroyed clips.</summary>
    void Update();
}
