using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Units;

/// <summary>
/// Marks a unit as the boss of its level: when it has landed (its <see cref="Unit"/> is activated) it sounds its
/// horn and is listed in <c>ObjectsManager&lt;BossUnit&gt;</c> until it dies or goes, which is how the gameplay HUD
/// knows to show its name and health bar.
/// </summary>
public sealed class BossUnit : Component
{
    [Authored] private string title = string.Empty;
    [Authored] private SoundID landingSound = new();

    private Unit? unit;
    private bool landed;
    private bool listed;

    /// <summary>The name shown over its health bar.</summary>
    public string Title => title;

    /// <summary>The boss's own unit.</summary>
    public Unit? Unit => unit;

    /// <summary>Has come ashore.</summary>
    public bool HasLanded => landed;

    /// <summary>The first boss ashore and alive; none while there is none.</summary>
    public static BossUnit? Leading
    {
        get
        {
            var bosses = ObjectsManager<BossUnit>.GetList();
            for (var i = 0; i < bosses.Count; i++)
                if (IsAlive(bosses[i]) && bosses[i].unit is { IsDead: false }) return bosses[i];
            return null;
        }
    }

    /// <summary>Names the boss and its landing horn (content builds templates in code).</summary>
    public void Configure(string name, SoundID? horn)
    {
        title = name ?? string.Empty;
        landingSound = horn ?? new SoundID();
    }

    protected override void Awake() => unit = GetComponent<Unit>();

    protected override void Update()
    {
        if (unit is null) return;
        if (listed && unit.IsDead)
        {
            Unlist();
            return;
        }
        if (landed || !unit.IsActive || unit.IsDead) return;
        landed = true;
        listed = true;
        ObjectsManager<BossUnit>.Add(this);
        landingSound.Play();
    }

    protected override void OnDisable() => Unlist();

    private void Unlist()
    {
        if (!listed) return;
        listed = false;
        ObjectsManager<BossUnit>.Remove(this);
    }
}
