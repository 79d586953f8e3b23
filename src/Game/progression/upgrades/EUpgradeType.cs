namespace Kestrune.Upgrades;

/// <summary>What a node of the upgrade tree raises. Stored by number; 1 was retired and must stay unused.</summary>
public enum EUpgradeType
{
    BaseHealth = 0,
    UnitsDamage = 2,
    UnitsHealth = 3,
    FoodProduction = 4,
}
