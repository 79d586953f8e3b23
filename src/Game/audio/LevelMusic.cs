using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// The battle music of the level scene it is in: while it is enabled, <see cref="AudioManager.PlayMainMusic"/> plays
/// its track in place of the game's main music, so each kind of island can have a tune of its own.
/// </summary>
public sealed class LevelMusic : Component
{
    [Authored] private SoundID music = new();

    /// <summary>The track to play.</summary>
    public SoundID Music => music;

    /// <summary>The enabled level music of the loaded scenes, if any.</summary>
    public static LevelMusic? Active
    {
        get
        {
            var current = RunContext.Current.Get<Current>().Instance;
            return EngineObject.IsAlive(current) && current.IsActiveAndEnabled ? current : null;
        }
    }

    public void Configure(SoundID sound) => music = sound;

    protected override void OnEnable() => RunContext.Current.Get<Current>().Instance = this;

    protected override void OnDisable()
    {
        var current = RunContext.Current.Get<Current>();
        if (current.Instance == this) current.Instance = null;
    }

    private sealed class Current
    {
        public LevelMusic? Instance;
    }
}
