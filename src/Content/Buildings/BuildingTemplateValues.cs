using Kestrune.Bullets;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Buildings;

/// <summary>
/// The authored numbers and references a building template carries beyond its configuration: the unit a
/// barracks raises, and a tower's projectile, damage, range and shot sound. Stored as JSON under
/// <see cref="BuildingTemplates.ValuesFolder"/> by the template's name.
/// </summary>
public sealed class BuildingTemplateValues : Asset
{
    // filled by the asset loader from JSON, never by an assignment the compiler sees
#pragma warning disable CS0649
    [Authored] private UnitConfig? unit;
    [Authored] private Bullet? bulletTemplate;
    [Authored] private float damage;
    [Authored] private float attackRange;
    [Authored] private SoundID shotSound = new();
#pragma warning restore CS0649

    /// <summary>The kind of unit a barracks raises.</summary>
    public UnitConfig? Unit => unit;

    /// <summary>The projectile a tower shoots.</summary>
    public Bullet? BulletTemplate => bulletTemplate;

    /// <summary>Damage of a tower's shot.</summary>
    public float Damage => damage;

    /// <summary>A tower's range in world units.</summary>
    public float AttackRange => attackRange;

    public SoundID ShotSound => shotSound;
}
