using Kestrune.Bullets;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// What one kind of building is, beyond its <see cref="BuildingConfig"/>: how its template is drawn (body, shadow,
/// fire, scale), the unit or projectile it is wired to, how the codex shows it and how much the bot wants it under
/// the frame. Stored as JSON under <see cref="Folder"/> by the kind's name, the same name as its configuration
/// under <see cref="ConfigsFolder"/> and its template; the kind's code (its model, its card picture) is registered
/// once in the content under that name.
/// </summary>
public sealed class BuildingKindConfig : Asset
{
    /// <summary>Where the kinds' own data lives.</summary>
    public const string Folder = "Configs/BuildingKinds/";

    /// <summary>Where the kinds' <see cref="BuildingConfig"/> assets live.</summary>
    public const string ConfigsFolder = "Configs/Buildings/";

    // filled by the asset loader from JSON, never by an assignment the compiler sees
#pragma warning disable CS0649
    [Authored] private string title = string.Empty;
    [Authored] private string codex = string.Empty;
    [Authored] private bool inCodex = true;
    [Authored] private float worth;
    [Authored] private float width;
    [Authored] private float height;
    [Authored] private float shadow;
    [Authored] private float fireHeight;
    [Authored] private float scale = 1f;
    [Authored] private UnitConfig? unit;
    [Authored] private Bullet? bulletTemplate;
    [Authored] private float damage;
    [Authored] private float attackRange;
    [Authored] private SoundID shotSound = new();
    [Authored] private float splashRadius;
    [Authored] private float splashEdgeShare = 1f;
#pragma warning restore CS0649

    /// <summary>The codex's name for a kind no card places (a card's kind goes by the card's title).</summary>
    public string Title => title;

    /// <summary>One phrase the codex adds after the kind's numbers; empty for none.</summary>
    public string Codex => codex;

    /// <summary>Whether the codex lists the kind at all (the rocks that block cells are not worth a row).</summary>
    public bool InCodex => inCodex;

    /// <summary>How much the bot wants a building of this kind under the frame; 0 for not at all.</summary>
    public float Worth => worth;

    /// <summary>Width and depth of the body projectiles stop on.</summary>
    public float Width => width;

    /// <summary>Height of the body; the gauge floats above it.</summary>
    public float Height => height;

    /// <summary>Size of the blob shadow under the model.</summary>
    public float Shadow => shadow;

    /// <summary>How high on the model the fire burns below half health.</summary>
    public float FireHeight => fireHeight;

    /// <summary>Scale of the model.</summary>
    public float Scale => scale;

    /// <summary>The unit a barracks raises.</summary>
    public UnitConfig? Unit => unit;

    /// <summary>The projectile a tower shoots.</summary>
    public Bullet? BulletTemplate => bulletTemplate;

    /// <summary>Damage of a tower's shot.</summary>
    public float Damage => damage;

    /// <summary>A tower's range in world units.</summary>
    public float AttackRange => attackRange;

    /// <summary>The sound of a tower's shot.</summary>
    public SoundID ShotSound => shotSound;

    /// <summary>How far a cannon's shell bursts from where it lands.</summary>
    public float SplashRadius => splashRadius;

    /// <summary>The share of a cannon's damage dealt at the rim of its burst (whole at the centre, falling in a straight line).</summary>
    public float SplashEdgeShare => splashEdgeShare;

    /// <summary>The path of the kind named <paramref name="name"/>.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>The kind of the building configured by <paramref name="config"/>; none for a configuration of no registered kind.</summary>
    public static BuildingKindConfig? Of(BuildingConfig? config) =>
        config is null || string.IsNullOrEmpty(config.Name) || !Resources.Exists(PathOf(config.Name)) ? null : Resources.Load<BuildingKindConfig>(PathOf(config.Name));
}
