using Kestrune.Core.Units;
using Kestrune.Upgrades;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    // the upgrade tree is bought in the lobby, so its totals are read once per level, when the level starts
    private float castleHealthFactor = 1f;
    private float unitsDamageFactor = 1f;
    private float unitsHealthFactor = 1f;
    private float goldYieldFactor = 1f;

    /// <summary>The factor on what gold mines produce: one plus the upgrade tree's gold-production total.</summary>
    public float GoldYieldMultiplier => goldYieldFactor;

    /// <summary>Takes the totals of the bought upgrade nodes and strengthens the castle; without an upgrade tree every factor is 1.</summary>
    private void ApplyUpgrades()
    {
        var upgrades = Global.UpgradesManager;
        castleHealthFactor = Factor(upgrades, EUpgradeType.BaseHealth);
        unitsDamageFactor = Factor(upgrades, EUpgradeType.UnitsDamage);
        unitsHealthFactor = Factor(upgrades, EUpgradeType.UnitsHealth);
        goldYieldFactor = Factor(upgrades, EUpgradeType.FoodProduction);
        if (IsAlive(castle) && castleHealthFactor != 1f) castle.MultiplyHealth(castleHealthFactor);
    }

    /// <summary>A newly raised player unit gets the upgraded damage and health; enemies never come this way.</summary>
    private void ApplyUpgrades(Unit unit)
    {
        unit.DamageMultiplier = unitsDamageFactor;
        if (unitsHealthFactor != 1f) unit.MultiplyHealth(unitsHealthFactor);
    }

    private static float Factor(UpgradesManager? upgrades, EUpgradeType type) =>
        upgrades is null ? 1f : 1f + MathF.Max(0f, upgrades.GetUpgradeTotalValue(type));
}
