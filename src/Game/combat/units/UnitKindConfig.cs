using Kestrune.Bullets;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Units;

/// <summary>
/// What one kind of unit is, beyond its <see cref="UnitConfig"/>: the side it fights for, the projectile it shoots
/// (none for a fighter in melee), its attack's clip and sound, its size and body radius, the pace at which it walks in full stride,
/// and its codex phrase. Stored as JSON under <see cref="Folder"/> by the kind's name, the same name as its
/// configuration and its template; the kind's figure is registered once in the content under that name.
/// </summary>
public sealed class UnitKindConfig : Asset
{
    /// <summary>Where the kinds' own data lives.</summary>
    public const string Folder = "Configs/UnitKinds/";

    /// <summary>Where the kinds' configurations (<see cref="UnitConfig"/>) live, by the same names.</summary>
    public const string ConfigsFolder = "Configs/Units/";

    /// <summary>The attack clips a kind may name: the overhead strike, the bow shot, the two-handed smash and the crew's ram thrust.</summary>
    public static IReadOnlyList<string> AttackClips { get; } = ["Strike", "Shoot", "Smash", "Ram"];

    // filled by the asset loader from JSON, never by an assignment the compiler sees
#pragma warning disable CS0649
    [Authored] private EUnitTeam team;
    [Authored] private Bullet? projectile;
    [Authored] private string attackClip = "Strike";
    [Authored] private SoundID attackSound = new();
    [Authored] private float size = 1f;
    [Authored] private float radius;
    [Authored] private float walkSpeed = 1.8f;
    [Authored] private string codex = string.Empty;
    [Authored] private bool inCodex;
    [Authored] private bool shield;
    [Authored] private SoundID blockSound = new();
    [Authored] private bool boss;
    [Authored] private string title = string.Empty;
    [Authored] private SoundID landingSound = new();
    [Authored] private LazyReference<Boat>? boat;
#pragma warning restore CS0649

    /// <summary>The side the kind fights for, and is painted in.</summary>
    public EUnitTeam Team => team;

    /// <summary>The projectile the kind shoots; none for a fighter in melee.</summary>
    public Bullet? Projectile => projectile;

    /// <summary>Shoots rather than strikes.</summary>
    public bool IsRanged => projectile is not null;

    /// <summary>The attack clip, one of <see cref="AttackClips"/>.</summary>
    public string AttackClip => attackClip;

    /// <summary>Played at each attack.</summary>
    public SoundID AttackSound => attackSound;

    /// <summary>The figure's size relative to a man 1.2 units tall.</summary>
    public float Size => size;

    /// <summary>
    /// The body's radius on the ground, which other units keep clear of and a strike's reach is measured from; 0 for a
    /// man's, scaled by <see cref="Size"/>. A figure much longer than it is wide (a crew with a log) needs its own.
    /// </summary>
    public float Radius => radius;

    /// <summary>The walking speed at which the walk clip takes over fully.</summary>
    public float WalkSpeed => walkSpeed;

    /// <summary>One phrase the codex adds after the kind's numbers; empty for none.</summary>
    public string Codex => codex;

    /// <summary>The codex lists the kind even before a level's wave sends it.</summary>
    public bool InCodex => inCodex;

    /// <summary>Carries a shield that stops projectiles from its front half.</summary>
    public bool Shield => shield;

    /// <summary>Played when the shield stops a projectile.</summary>
    public SoundID BlockSound => blockSound;

    /// <summary>The boss of its level: a health bar of its own on the gameplay screen while it lives.</summary>
    public bool Boss => boss;

    /// <summary>The name a boss's bar shows; the kind's name when empty.</summary>
    public string Title => string.IsNullOrWhiteSpace(title) ? Name : title;

    /// <summary>Played when a boss comes ashore.</summary>
    public SoundID LandingSound => landingSound;

    /// <summary>The boat the kind sails in; none for the general parameters' boats.</summary>
    public Boat? Boat => boat?.Value;

    /// <summary>The path of the kind named <paramref name="name"/>.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>The kind of the unit configured by <paramref name="config"/>; none for a configuration of no registered kind.</summary>
    public static UnitKindConfig? Of(UnitConfig? config) =>
        config is null || string.IsNullOrEmpty(config.Name) || !Resources.Exists(PathOf(config.Name)) ? null : Resources.Load<UnitKindConfig>(PathOf(config.Name));
}
