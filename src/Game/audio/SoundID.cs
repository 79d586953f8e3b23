using Kestrune.Engine.Hosting;
using DataBanks;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>A sound of the bank by id; <see cref="Play"/> is the one entry point gameplay and interface code use.</summary>
[Serializable]
public sealed class SoundID : DataBankItemID<SoundBank, SoundConfig>
{
    public SoundID() { }

    public SoundID(int id) : base(id) { }

    /// <summary>Told the id of every valid sound asked for, whether or not it can be heard (there may be no audio device).</summary>
    internal static event Action<int>? Requested
    {
        add => RunContext.Current.Get<Listeners>().Requested += value;
        remove => RunContext.Current.Get<Listeners>().Requested -= value;
    }

    /// <summary>Plays the sound; an invalid id, an entry without clips or with a missing clip plays nothing.</summary>
    public AudioSource? Play()
    {
        if (!IsValid) return null;
        RunContext.Current.Get<Listeners>().Requested?.Invoke(ID);
        var config = Item;
        if (config is null) return null;
        var clips = config.SoundList;
        for (var i = 0; i < clips.Count; i++)
            if (!EngineObject.IsAlive(clips[i])) return null;
        var manager = Global.AudioManager;
        return EngineObject.IsAlive(manager) ? manager.Play(this) : null;
    }


    private sealed class Listeners
    {
        public Action<int>? Requested;
    }
}
