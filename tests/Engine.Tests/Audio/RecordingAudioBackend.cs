/*
 * Keeps each played voice in a dictionary instead of sounding it, so that a test can read back
 * what was asked of the backend. Play hands out ids counting up from 1, and the setters find the
 * voice by its id and overwrite its state. Time plays no part: a voice counts as playing until it
 * is stopped or paused, even past the end of its clip.
 */
using Kestrune.Engine.Audio;

namespace Kestrune.Engine.Tests.Audio;

/// <summary>A backend that remembers what it was told, standing in for a sound device.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private int next;

    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public float StartTime { get; init; }
        public bool Paused { get; set; }
        public bool Stopped { get; set; }
    }

    public Dictionary<int, Voice> Voices { get; } = new();

    public bool IsAudible => true;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        Voices[++next] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, StartTime = startTime };
        return new AudioVoice(next);
    }

    /// <summary>
    /// Needs at least one Play first: ids start at 1, so with next still 0 the lookup throws.
    /// </summary>
    public Voice Last => Voices[next];

    public void Stop(AudioVoice voice) => Voices[voice.Value].Stopped = true;

    public void SetVolume(AudioVoice voice, float volume) => Voices[voice.Value].Volume = volume;

    public void SetPitch(AudioVoice voice, float pitch) => Voices[voice.Value].Pitch = pitch;

    public void SetLooping(AudioVoice voice, bool loop) => Voices[voice.Value].Loop = loop;

    public void SetPaused(AudioVoice voice, bool paused) => Voices[voice.Value].Paused = paused;

    /// <summary>
    /// An unknown id gives false here, while the setters throw for one.
    /// </summary>
    public bool IsPlaying(AudioVoice voice) => Voices.TryGetValue(voice.Value, out var v) && !v.Stopped && !v.Paused;

    public void Update()
    {
    }
}
