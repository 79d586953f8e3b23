using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Units;

/// <summary>The tuning of one kind of unit: health, attack, speed, what it costs and pays, and its template.</summary>
public sealed class UnitConfig : Asset
{
    [Authored] private float health;
    [Authored] private float damage;
    [Authored] private float fireRate;
    [Authored] private float attackRange;
    [Authored] private float movementSpeed;
    [Authored] private int consumption;
    [Authored] private int bounty;
    [Authored] private bool isGiant;
    [Authored] private LazyReference<Unit>? template;
    [Authored] private ETargetPriority targeting;
    [Authored] private float buildingDamageMultiplier = 1f;

    public float Health => health;

    /// <summary>Damage of one attack.</summary>
    public float Damage => damage;

    /// <summary>Seconds between attacks (a cooldown, not a frequency).</summary>
    public float FireRate => fireRate;

    /// <summary>World units, measured edge to edge.</summary>
    public float AttackRange => attackRange;

    /// <summary>Navigation speed in world units per second.</summary>
    public float MovementSpeed => movementSpeed;

    /// <summary>Unit capacity this unit occupies.</summary>
    public int Consumption => consumption;

    /// <summary>Gold paid when an enemy of this kind dies.</summary>
    public int Bounty => bounty;

    /// <summary>Travels alone on a giant boat.</summary>
    public bool IsGiant => isGiant;

    /// <summary>What the unit goes for first: the nearest enemy, or buildings (the castle perhaps last).</summary>
    public ETargetPriority Targeting => targeting;

    /// <summary>Each blow at a building deals <see cref="Damage"/> times this; 1 for a unit that hits everything alike.</summary>
    public float BuildingDamageMultiplier => buildingDamageMultiplier;

    /// <summary>The unit's template, built the first time it is asked for.</summary>
    public Unit? Template => template?.Value;

    /// <summary>A configuration made in code, for tools and tests; the game loads its configurations from the content.</summary>
    internal static UnitConfig Create(float health, float damage, float fireRate, float attackRange, float movementSpeed = 3.5f,
        int consumption = 1, int bounty = 0, bool isGiant = false, Unit? template = null,
        ETargetPriority targeting = ETargetPriority.Nearest, float buildingDamageMultiplier = 1f) => new()
    {
        health = health,
        damage = damage,
        fireRate = fireRate,
        attackRange = attackRange,
        movementSpeed = movementSpeed,
        consumption = consumption,
        bounty = bounty,
        isGiant = isGiant,
        template = LazyReference<Unit>.To(template),
        targeting = targeting,
        buildingDamageMultiplier = buildingDamageMultiplier,
        Name = "UnitConfig",
    };
}
