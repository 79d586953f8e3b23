using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using EngineTime = Kestrune.Engine.Frame.Time;

namespace Kestrune.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main sound (<see cref="Play"/>) and any number of overlapping
/// one-shots (<see cref="PlayOneShot"/>).
/// </summary>
/// <remarks>
/// <para>Playback is kept here, in managed code, on the real clock (<see cref="EngineTime.UnscaledDeltaTime"/>):
/// sound runs at its own pace whatever the time scale, and <see cref="IsPlaying"/> turns false when a
/// non-looping clip has played out, with or without an audio device. The backend in
/// <see cref="AudioBackend.Current"/> only makes it heard.</para>
/// <para>A sound started during a frame begins to advance on the next frame. Only enabled sources on active
/// objects play: disabling, deactivating or destroying the source stops everything it plays, and
/// <see cref="PlayOnAwake"/> starts the clip each time the source becomes enabled.</para>
/// <para>The final gain of a voice is <see cref="Volume"/> × the one-shot's scale × <see cref="AudioSettings.MasterVolume"/>,
/// clamped to [0, 1], and 0 while <see cref="Mute"/> is on (muted sounds go on playing unheard).</para>
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>The slowest playback rate <see cref="Pitch"/> takes.</summary>
    public const float MinimumPitch = 0.05f;

    /// <summary>The fastest playback rate <see cref="Pitch"/> takes.</summary>
    public const float MaximumPitch = 4f;

    /// <summary>How many one-shots one source plays at once; another one replaces the one furthest along.</summary>
    public const int MaximumOneShots = 16;

    [Authored] private AudioClip? clip;
    [Authored] private float volume = 1f;
    [Authored] private float pitch = 1f;
    [Authored] private bool loop;
    [Authored] private bool playOnAwake = true;
    [Authored] private bool mute;

    internal int registryIndex = -1;

    private AudioClip? playingClip;
    private bool playing;
    private bool paused;
    private double position;
    private double cue;
    private int startFrame;
    private AudioVoice voice;
    private IAudioBackend? voiceBackend;
    private float sentVolume;

    private OneShot[] oneShots = [];
    private int oneShotCount;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main sound (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            cue = 0;
            if (playing) StopMain();
        }
    }

    /// <summary>Linear gain 0 to 1; values outside are clamped.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value)
                ? Math.Clamp(value, 0f, 1f)
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"the volume of '{Name}' must be a number from 0 to 1");
            PushVolumes();
        }
    }

    /// <summary>Playback rate, 1 for the clip's own speed; clamped to <see cref="MinimumPitch"/>–<see cref="MaximumPitch"/>.
    /// A higher pitch also plays the clip out sooner. Applies to the main sound and the one-shots.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value)
                ? Math.Clamp(value, MinimumPitch, MaximumPitch)
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"the pitch of '{Name}' must be a finite number");
            if (!voice.IsNone) voiceBackend!.SetPitch(voice, pitch);
            for (var i = 0; i < oneShotCount; i++)
            {
                ref var shot = ref oneShots[i];
                if (!shot.Voice.IsNone) shot.Backend!.SetPitch(shot.Voice, pitch);
            }
        }
    }

    /// <summary>Whether the main sound starts over at its end; can change while it plays. One-shots never loop.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (!voice.IsNone) voiceBackend!.SetLooping(voice, value);
        }
    }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled on an active object. On by default.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            PushVolumes();
        }
    }

    /// <summary>True while the main sound plays (not while it is paused); one-shots do not count.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>True while the main sound is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => playing && paused;

    /// <summary>How many one-shots are sounding now.</summary>
    public int OneShotCount => oneShotCount;

    /// <summary>
    /// Position of the main sound in seconds of its clip (inside one pass when looping). Setting it while the
    /// sound plays or is paused moves there; setting it while stopped chooses where the next <see cref="Play"/>
    /// starts. Values are clamped to the clip.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a finite number.</exception>
    public float Time
    {
        get => (float)(playing ? position : cue);
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"the playback position of '{Name}' must be a number of seconds from 0");
            if (!playing)
            {
                cue = value;
                return;
            }
            position = Math.Min(value, playingClip!.LengthExact);
            if (!voice.IsNone) voiceBackend!.Stop(voice);
            StartMainVoice();
            if (paused && !voice.IsNone) voiceBackend!.SetPaused(voice, true);
        }
    }

    /// <summary>
    /// Plays <see cref="Clip"/> from the beginning (or from a position chosen through <see cref="Time"/> while
    /// stopped), replacing the main sound if one plays. Does nothing without a live clip; logs a warning and
    /// does nothing on a disabled source.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"audio: '{Name}' cannot play while its source is disabled or its object inactive");
            return;
        }
        StopMain();
        var start = cue;
        cue = 0;
        if (!IsAlive(clip)) return;
        playingClip = clip;
        var length = clip.LengthExact;
        position = loop && start >= length ? start % length : Math.Min(start, length);
        playing = true;
        paused = false;
        StartMainVoice();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at <see cref="Volume"/> ×
    /// <paramref name="volumeScale"/>. Logs a warning and does nothing for a destroyed clip or a disabled source.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="volumeScale"/> is negative or not finite.</exception>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(volumeScale) || volumeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "the volume scale of a one-shot must be a number from 0");
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"audio: '{Name}' cannot play '{clip.Name}' while its source is disabled or its object inactive");
            return;
        }
        if (clip.IsDestroyed)
        {
            Log.Warning($"audio: '{Name}' was asked to play the destroyed clip '{clip.Name}'");
            return;
        }
        if (oneShotCount == oneShots.Length && oneShots.Length < MaximumOneShots)
            Array.Resize(ref oneShots, Math.Max(4, oneShots.Length * 2));
        int slot;
        if (oneShotCount < oneShots.Length)
        {
            slot = oneShotCount++;
        }
        else
        {
            // full: the one furthest along has the least left to say
            slot = 0;
            for (var i = 1; i < oneShotCount; i++)
                if (oneShots[i].Position > oneShots[slot].Position) slot = i;
            ref var old = ref oneShots[slot];
            if (!old.Voice.IsNone) old.Backend!.Stop(old.Voice);
        }
        var backend = AudioBackend.Current;
        var gain = GainOf(volumeScale);
        var started = backend.Play(clip, gain, pitch, false, 0f);
        oneShots[slot] = new OneShot
        {
            Clip = clip,
            Scale = volumeScale,
            StartFrame = EngineTime.FrameCount,
            Voice = started,
            Backend = started.IsNone ? null : backend,
            SentVolume = gain,
        };
    }

    /// <summary>Stops the main sound and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        cue = 0;
        for (var i = 0; i < oneShotCount; i++)
        {
            ref var shot = ref oneShots[i];
            if (!shot.Voice.IsNone) shot.Backend!.Stop(shot.Voice);
            shot = default;
        }
        oneShotCount = 0;
    }

    /// <summary>Holds the main sound and the one-shots where they are; <see cref="UnPause"/> lets them go on.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Lets paused sounds go on from where they were held.</summary>
    public void UnPause() => SetPaused(false);

    protected override void OnEnable()
    {
        AudioRegistry.Add(this);
        if (playOnAwake && IsAlive(clip)) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioRegistry.Remove(this);
    }

    protected override void Update()
    {
        // authored data can bypass the setter, so keep the rate in range here too
        var step = EngineTime.UnscaledDeltaTime * (double)Math.Clamp(pitch, MinimumPitch, MaximumPitch);
        var frame = EngineTime.FrameCount;
        var baseGain = mute ? 0f : volume * AudioSettings.MasterVolume;

        if (playing)
        {
            if (!IsAlive(playingClip))
            {
                StopMain();
            }
            else if (!paused)
            {
                if (startFrame != frame) position += step;
                var length = playingClip.LengthExact;
                if (position >= length)
                {
                    if (loop) position %= length;
                    else EndMain();
                }
            }
            if (!voice.IsNone)
            {
                var gain = Math.Clamp(baseGain, 0f, 1f);
                if (gain != sentVolume)
                {
                    sentVolume = gain;
                    voiceBackend!.SetVolume(voice, gain);
                }
            }
        }

        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var shot = ref oneShots[i];
            if (!shot.Paused && shot.StartFrame != frame) shot.Position += step;
            if (shot.Position >= shot.Clip!.LengthExact || shot.Clip.IsDestroyed)
            {
                // a clip that played out is left to finish in the backend; a destroyed one is cut
                if (shot.Clip.IsDestroyed && !shot.Voice.IsNone) shot.Backend!.Stop(shot.Voice);
                RemoveOneShot(i);
                continue;
            }
            if (!shot.Voice.IsNone)
            {
                var gain = Math.Clamp(baseGain * shot.Scale, 0f, 1f);
                if (gain != shot.SentVolume)
                {
                    shot.SentVolume = gain;
                    shot.Backend!.SetVolume(shot.Voice, gain);
                }
            }
        }
    }

    private float GainOf(float scale) => mute ? 0f : Math.Clamp(volume * scale * AudioSettings.MasterVolume, 0f, 1f);

    private void StartMainVoice()
    {
        var backend = AudioBackend.Current;
        sentVolume = GainOf(1f);
        voice = backend.Play(playingClip!, sentVolume, pitch, loop, (float)position);
        voiceBackend = voice.IsNone ? null : backend;
        startFrame = EngineTime.FrameCount;
    }

    private void StopMain()
    {
        if (!voice.IsNone) voiceBackend!.Stop(voice);
        EndMain();
    }

    // the managed sound is over; the backend's voice, if any, is left to play out its last buffer
    private void EndMain()
    {
        playing = false;
        paused = false;
        playingClip = null;
        position = 0;
        voice = AudioVoice.None;
        voiceBackend = null;
    }

    private void RemoveOneShot(int index)
    {
        var last = --oneShotCount;
        oneShots[index] = oneShots[last];
        oneShots[last] = default;
    }

    private void SetPaused(bool value)
    {
        if (playing && paused != value)
        {
            paused = value;
            if (!voice.IsNone) voiceBackend!.SetPaused(voice, value);
        }
        for (var i = 0; i < oneShotCount; i++)
        {
            ref var shot = ref oneShots[i];
            if (shot.Paused == value) continue;
            shot.Paused = value;
            if (!shot.Voice.IsNone) shot.Backend!.SetPaused(shot.Voice, value);
        }
    }

    private void PushVolumes()
    {
        if (!voice.IsNone)
        {
            sentVolume = GainOf(1f);
            voiceBackend!.SetVolume(voice, sentVolume);
        }
        for (var i = 0; i < oneShotCount; i++)
        {
            ref var shot = ref oneShots[i];
            if (shot.Voice.IsNone) continue;
            shot.SentVolume = GainOf(shot.Scale);
            shot.Backend!.SetVolume(shot.Voice, shot.SentVolume);
        }
    }

    private struct OneShot
    {
        public AudioClip? Clip;
        public double Position;
        public float Scale;
        public int StartFrame;
        public bool Paused;
        public AudioVoice Voice;
        public IAudioBackend? Backend;
        public float SentVolume;
    }
}
