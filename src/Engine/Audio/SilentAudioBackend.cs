namespace Kestrune.Engine.Audio;

/// <summary>The backend of a run without sound: every call is accepted and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>The one instance.</summary>
    public static SilentAudioBackend Instance { get; } = new();

    private SilentAudioBackend()
    {
    }

    public bool IsAudible => false;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, float startTime) => AudioVoice.None;

    public void Stop(AudioVoice voice)
    {
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
    }

    public void SetLooping(AudioVoice voice, bool loop)
    {
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
    }

    public bool IsPlaying(AudioVoice voice) => false;

    public void Update()
    {
    }
}
