using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// The tuning of one kind of building: its template, health, and how it produces (cycle time, number of cycles,
/// the kind's amount, and whether it works without the frame's cover).
/// </summary>
public sealed class BuildingConfig : Asset
{
    [Authored] private LazyReference<Building>? template;
    [Authored] private float health;
    [Authored] private bool canProduce;
    [Authored] private float produceTime;
    [Authored] private int limit;
    [Authored] private int value;
    [Authored] private bool alwaysActive;

    /// <summary>The object placed on the cell, built the first time it is asked for.</summary>
    public Building? Template => template?.Value;

    /// <summary>Maximum and starting health.</summary>
    public float Health => health;

    /// <summary>Runs production cycles at all.</summary>
    public bool CanProduce => canProduce;

    /// <summary>Seconds of working time (covered, during a wave) that fill one cycle.</summary>
    public float ProduceTime => produceTime;

    /// <summary>Cycles before the building disappears; 0 or less is unlimited.</summary>
    public int Limit => limit;

    /// <summary>The kind's amount: gold or unit capacity per cycle, or the heal in percent of maximum health.</summary>
    public int Value => value;

    /// <summary>Ignores the frame: the building always counts as covered.</summary>
    public bool AlwaysActive => alwaysActive;

    /// <summary>A configuration made in code, for tools and tests; the game loads its configurations from the content.</summary>
    internal static BuildingConfig Create(float health, bool canProduce = false, float produceTime = 1f, int limit = 0, int value = 0,
        bool alwaysActive = false, Building? template = null) => new()
    {
        template = LazyReference<Building>.To(template),
        health = health,
        canProduce = canProduce,
        produceTime = produceTime,
        limit = limit,
        value = value,
        alwaysActive = alwaysActive,
        Name = "BuildingConfig",
    };
}
