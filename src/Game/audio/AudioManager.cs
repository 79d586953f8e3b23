using Kestrune.Engine.Hosting;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Scenes;
using Kestrune.Progress;

namespace Kestrune;

/// <summary>
/// Plays sounds as short-lived objects under itself and one looping music track at a time; sound can be
/// switched off (the setting lives in the saved progress). Lives in the root scene.
/// </summary>
/// <remarks>
/// A battle plays a sound with nearly every strike, so one-shot objects come from a pool of blank sound objects:
/// each play still gets an object of its own, named after its sound, that goes away when its clip has played, but
/// a busy fight reuses them instead of making new ones. Music keeps objects of its own.
/// </remarks>
public sealed class AudioManager : Component
{
    private bool isSoundsEnabled = true;
    private SoundID? lastPlayedMusic;
    private SceneObject? currentMusicObject;
    private SceneObject? soundTemplate;

    public static AudioManager? Instance
    {
        get => RunContext.Current.Get<Current>().Instance;
        private set => RunContext.Current.Get<Current>().Instance = value;
    }

    public bool IsSoundsEnabled => isSoundsEnabled;

    /// <summary>The object playing the current track, if any.</summary>
    public SceneObject? CurrentMusicObject => EngineObject.IsAlive(currentMusicObject) ? currentMusicObject : null;

    protected override void Awake() => Instance = this;

    protected override void Start() => LoadData();

    internal void LoadData() => isSoundsEnabled = Global.PlayerProgress?.IsSoundsEnabled ?? true;

    /// <summary>Creates the sound's object with a random clip of the entry; its haptic fires whether sound is on or not.</summary>
    internal AudioSource? CreateSoundObject(SoundID sound) => CreateSoundObject(sound, pooled: false);

    private AudioSource? CreateSoundObject(SoundID sound, bool pooled)
    {
        var config = sound.Item;
        if (config is null || config.SoundList.Count == 0) return null;
        AudioSource source;
        if (pooled)
        {
            source = TemplatePool.Take(SoundTemplate(), Transform).GetComponent<AudioSource>()!;
            source.SceneObject.Name = config.Name;
        }
        else
        {
            source = new SceneObject(config.Name, Transform).AddComponent<AudioSource>();
        }
        source.PlayOnAwake = false;
        // a sound with one variant draws nothing: which clip sounds should not shift the game's random sequence
        source.Clip = config.SoundList.Count == 1 ? config.SoundList[0] : config.SoundList.GetRandom();
        source.Volume = config.Volume;
        if (config.UseHaptic) config.Haptic.Play();
        return source;
    }

    /// <summary>Plays an effect; a one-shot's object is destroyed after its clip's length in game time.</summary>
    public AudioSource? Play(SoundID sound)
    {
        var looped = sound.Item is { IsLooped: true };
        // a looped sound lives until its caller ends it, so it is never handed back to the pool
        var source = CreateSoundObject(sound, pooled: !looped);
        if (source is null) return null;
        source.Loop = looped;
        if (isSoundsEnabled) source.Play();
        if (!looped) TemplatePool.Release(source.SceneObject, source.Clip?.Length ?? 0f);
        return source;
    }

    private SceneObject SoundTemplate()
    {
        if (IsAlive(soundTemplate)) return soundTemplate;
        soundTemplate = SceneObject.CreateTemplate("Sound");
        soundTemplate.AddComponent<AudioSource>().PlayOnAwake = false;
        return soundTemplate;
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
        Global.PlayerProgress?.SetSoundEnabled(value);
        StopCurrenctMusic();
        if (value && lastPlayedMusic is { IsValid: true }) PlayMusic(lastPlayedMusic);
    }


    private sealed class Current
    {
        public AudioManager? Instance;
    }
}
