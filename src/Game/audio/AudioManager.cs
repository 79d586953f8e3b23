using Kestrune.Engine.Audio;
using Kestrune.Engine.Scenes;
using Kestrune.Progress;

namespace Kestrune;

/// <summary>
/// Plays sounds as short-lived objects under itself and one looping music track at a time; sound can be
/// switched off (the setting lives in the saved progress). Lives in the root scene.
/// </summary>
public sealed class AudioManager : Component
{
    private bool isSoundsEnabled = true;
    private SoundID? lastPlayedMusic;
    private SceneObject? currentMusicObject;

    public static AudioManager? Instance { get; private set; }

    public bool IsSoundsEnabled => isSoundsEnabled;

    /// <summary>The object playing the current track, if any.</summary>
    public SceneObject? CurrentMusicObject => EngineObject.IsAlive(currentMusicObject) ? currentMusicObject : null;

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadData();

    internal void LoadData() => isSoundsEnabled = PlayerProgress.Instance?.IsSoundsEnabled ?? true;

    /// <summary>Creates the sound's object with a random clip of the entry; its haptic fires whether sound is on or not.</summary>
    internal AudioSource? CreateSoundObject(SoundID sound)
    {
        var config = sound.Item;
        if (config is null || config.SoundList.Count == 0) return null;
        var obj = new SceneObject(config.Name, Transform);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = config.SoundList.GetRandom();
        source.Volume = config.Volume;
        if (config.UseHaptic) config.Haptic.Play();
        return source;
    }

    /// <summary>Plays an effect; a one-shot's object is destroyed after its clip's length in game time.</summary>
    public AudioSource? Play(SoundID sound)
    {
        var source = CreateSoundObject(sound);
        if (source is null) return null;
        var config = sound.Item!;
        source.Loop = config.IsLooped;
        if (isSoundsEnabled) source.Play();
        if (!config.IsLooped) Destroy(source.SceneObject, source.Clip?.Length ?? 0f);
        return source;
    }

    /// <summary>Replaces the current track; an unplayable id still stops the old one and is remembered.</summary>
    public void PlayMusic(SoundID? sound)
    {
        StopCurrenctMusic();
        lastPlayedMusic = sound;
        if (sound is null) return;
        var source = CreateSoundObject(sound);
        if (source is null) return;
        source.Loop = true;
        if (isSoundsEnabled) source.Play();
        currentMusicObject = source.SceneObject;
    }

    public void PlayLobbyMusic() => PlayMusic(Global.GeneralParameters?.LobbyMusic);

    public void PlayMainMusic() => PlayMusic(Global.GeneralParameters?.MainMusic);

    public void StopCurrenctMusic()
    {
        if (EngineObject.IsAlive(currentMusicObject)) Destroy(currentMusicObject);
        currentMusicObject = null;
    }

    /// <summary>Stores the switch and restarts the last track from its start when sound comes back on.</summary>
    public void SetSoundsEnabled(bool value)
    {
        isSoundsEnabled = value;
        PlayerProgress.Instance?.SetSoundEnabled(value);
        StopCurrenctMusic();
        if (value && lastPlayedMusic is { IsValid: true }) PlayMusic(lastPlayedMusic);
    }
}
