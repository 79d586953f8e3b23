namespace Kestrune.Core.Buildings;

/// <summary>How far a building strikes: a tower's range, or the range of the archers a ranged camp raises.</summary>
public static class BuildingReach
{
    /// <summary>The reach in world units, 0 for a building that strikes nothing from afar.</summary>
    public static float Of(Building? building) => building switch
    {
        AttackBuilding tower => Math.Max(0f, tower.AttackRange),
        UnitBuilding { Unit: { Template: { IsRanged: true } } unit } => Math.Max(0f, unit.AttackRange),
        _ => 0f,
    };
}
