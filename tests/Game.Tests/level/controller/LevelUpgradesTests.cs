/*
 * Checks that bought upgrades change the numbers a level plays with: castle health, the damage and
 * health of raised units, and mine yield. The constructor registers an upgrade tree and creates
 * the manager, and each case records its purchases before StartLevel. The test then raises a
 * soldier through the level, makes an enemy outside it and runs one mine cycle. It compares them
 * all with plain base values, so an upgrade that leaks into another number fails as well.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat;
using Kestrune.Progress;
using Kestrune.Upgrades;
using MainNode = Kestrune.Upgrades.UpgradesParameters.UpgradeNode;

namespace Kestrune.Game.Tests.Level.Controller;

/// <summary>
/// The level rig with an upgrade tree of five main nodes (castle health, units' damage, units' health, gold
/// production, castle health again) worth 25 %, 50 %, 25 % and 50 % a node, bought as a case asks.
/// </summary>
public sealed class LevelUpgradesTests : IDisposable
{
    /// <summary>
    /// These are the values without upgrades, from which every case is worked out. The soldier, the
    /// enemy and the mine are built from them, while the castle's 100 must match what the rig gives
    /// it.
    /// </summary>
    private const float CastleHealth = 100f;
    private const float UnitHealth = 100f;
    private const float UnitDamage = 10f;
    private const int MineYield = 4;

    /// <summary>
    /// A field initializer runs before the constructor body, so the rig already exists when the
    /// upgrade tree is registered. It has no blockers, which keeps cell 2 free for the mine.
    /// </summary>
    private readonly LevelRig rig = new(blockers: 0);
    private readonly UpgradesManager manager;

    public LevelUpgradesTests()
    {
        // The tree is registered before the manager is added, so that it can be found from the
        // manager's first moment.
        Resources.Register("Parameters/" + nameof(UpgradesParameters), () => UpgradesParameters.Create(1,
            [
                new MainNode(EUpgradeType.BaseHealth),
                new MainNode(EUpgradeType.UnitsDamage),
                new MainNode(EUpgradeType.UnitsHealth),
                new MainNode(EUpgradeType.FoodProduction),
                new MainNode(EUpgradeType.BaseHealth),
            ],
            [
                new UpgradesCommonConfig(EUpgradeType.BaseHealth, "Walls", "+{0}% castle", 0.25f),
                new UpgradesCommonConfig(EUpgradeType.UnitsDamage, "Steel", "+{0}% damage", 0.5f),
                new UpgradesCommonConfig(EUpgradeType.UnitsHealth, "Recruits", "+{0}% health", 0.25f),
                new UpgradesCommonConfig(EUpgradeType.FoodProduction, "Veins", "+{0}% gold", 0.5f),
            ]));
        manager = new SceneObject("UpgradesManager").AddComponent<UpgradesManager>();
    }

    public void Dispose()
    {
        rig.Dispose();
    }

    /// <summary>Case name, the main nodes bought, then the castle's health, a raised unit's damage and health and a mine's yield.</summary>
    public static TheoryData<string, int[], float, float, float, int> Cases => new()
    {
        { "nothing bought", [], CastleHealth, UnitDamage, UnitHealth, MineYield },
        { "castle health", [0], 125f, UnitDamage, UnitHealth, MineYield },
        { "units' damage", [1], CastleHealth, 15f, UnitHealth, MineYield },
        { "units' health", [2], CastleHealth, UnitDamage, 125f, MineYield },
        { "gold production", [3], CastleHealth, UnitDamage, UnitHealth, 6 },
        { "two castle nodes and the rest", [0, 1, 2, 3, 4], 150f, 15f, 125f, 6 },
    };

    /// <summary>
    /// Shares of the same type are added, not compounded: two castle nodes give 100 × (1 + 0.25 +
    /// 0.25) = 150, not 156.25. One damage node gives 10 × 1.5 = 15 and one gold node 4 × 1.5 = 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachUpgradeRaisesItsOwnNumberInTheLevelAndNoEnemys(string name, int[] bought, float castle, float damage, float health, int yield)
    {
        // A purchase is an index path of three parts. The first is the main node's place in the
        // registered list, and -1 fills the two parts that are not used.
        foreach (var main in bought) manager.RecordPurchase([main, -1, -1]);
        // Confirms that the purchases reached the player's progress, so a wrong number further
        // down points to the level and not to the buying.
        Assert.Equal(bought.Length, PlayerProgress.Instance!.PurchasedUpgrades.Count);

        rig.Level.StartLevel(0);
        var barracks = EngineObject.Instantiate(LevelRig.BuildingTemplate<UnitBuilding>("Barracks"), new Vector3(0f, 0f, 2f), Quaternion.Identity);
        var kind = UnitConfig.Create(UnitHealth, UnitDamage, 1f, 1f);
        // The soldier must come from SpawnUnit, since the raise is expected on units that the
        // level itself brings in.
        Assert.True(rig.Level.SpawnUnit(barracks, CombatRig.Unit(EUnitTeam.Player, new Vector3(-10f, 0f, -10f), kind), out var soldier),
            $"{name}: the soldier should be raised");
        // made as a boat makes its passengers
        var raider = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(10f, 0f, 10f), kind);

        // Current health is compared along with the maximum: raising only the maximum would leave
        // the castle damaged at the start.
        Assert.True((castle, castle) == (rig.Castle.MaxHealth, rig.Castle.CurrentHealth),
            $"{name}: the castle should start full at {castle}, has {rig.Castle.CurrentHealth} of {rig.Castle.MaxHealth}");
        Assert.True((damage, health, health) == (soldier.Damage, soldier.MaxHealth, soldier.CurrentHealth),
            $"{name}: a raised soldier should deal {damage} with {health} health, deals {soldier.Damage} with {soldier.CurrentHealth} of {soldier.MaxHealth}");
        // The raider shares the soldier's config object, so this also shows that the upgrade was
        // not written into the shared config.
        Assert.True((UnitDamage, UnitHealth) == (raider.Damage, raider.MaxHealth),
            $"{name}: an enemy should keep its kind's {UnitDamage} damage and {UnitHealth} health, has {raider.Damage} and {raider.MaxHealth}");
        Assert.Equal(yield, MineCycleGold());
    }

    /// <summary>The gold one cycle of a mine placed in the level pays.</summary>
    private int MineCycleGold()
    {
        // The short produce time brings the first payment within a few steps, far inside the limit
        // of 5 given below.
        var config = BuildingConfig.Create(100f, canProduce: true, produceTime: 0.05f, value: MineYield);
        var mine = EngineObject.Instantiate(LevelRig.BuildingTemplate<CurrencyBuilding>("Mine", config), rig.Cells[2].Transform.Position, Quaternion.Identity);
        var before = rig.Level.Gold;
        mine.SetActive(true);
        // Stepping ends at the first change in gold, so the difference is one cycle's pay as long
        // as nothing else pays or spends meanwhile.
        rig.StepUntil(() => rig.Level.Gold != before, 5f, "the mine's first cycle");
        return rig.Level.Gold - before;
    }
}
