/*
 * Checks how UpgradesManager decides which nodes are locked, open or bought, what their bonuses
 * add up to and whether something can be bought. The constructor registers a small tree as the
 * parameters asset, makes an in-memory store current, loads progress from it and then creates the
 * manager. Tests feed purchases in through Buy and N and read the states back through StateOf. The
 * resources, the current store and the loaded progress are static state, so the order of these
 * set-up steps matters.
 */
using Kestrune.Currencies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Progress;
using Kestrune.Upgrades;
using MainNode = Kestrune.Upgrades.UpgradesParameters.UpgradeNode;
using UpgradeBranch = Kestrune.Upgrades.UpgradesParameters.UpgradeBranch;

namespace Kestrune.Game.Tests.Progression.Upgrades;

/// <summary>
/// The rules over a small tree, price 3: main 0 BaseHealth; main 1 UnitsDamage with three branches
/// (UnitsHealth ×2 | FoodProduction | BaseHealth); main 2 BaseHealth with a single branch (a wrong count, so
/// main 3 opens from main 2 itself); main 3 UnitsHealth. Values: BaseHealth 0.05, UnitsDamage 0.1,
/// UnitsHealth 0.2, FoodProduction 0.25. A fresh progress.
/// </summary>
public sealed class UpgradesManagerTests : IDisposable
{
    private const long Price = 3;

    private readonly HeadlessHost host = new();
    private readonly MemoryKeyValueStore store = new();
    private readonly UpgradesManager manager;

    public UpgradesManagerTests()
    {
        // Loaded assets are dropped before registering, so parameters left by an earlier test
        // cannot stand in for this tree.
        Forget();
        Resources.Register("Parameters/" + nameof(UpgradesParameters), () => UpgradesParameters.Create(Price,
            [
                new MainNode(EUpgradeType.BaseHealth),
                new MainNode(EUpgradeType.UnitsDamage,
                    new UpgradeBranch(EUpgradeType.UnitsHealth, EUpgradeType.UnitsHealth),
                    new UpgradeBranch(EUpgradeType.FoodProduction),
                    new UpgradeBranch(EUpgradeType.BaseHealth)),
                new MainNode(EUpgradeType.BaseHealth, new UpgradeBranch(EUpgradeType.UnitsDamage)),
                new MainNode(EUpgradeType.UnitsHealth),
            ],
            [
                new UpgradesCommonConfig(EUpgradeType.BaseHealth, "Walls", "+{0}% castle", 0.05f),
                new UpgradesCommonConfig(EUpgradeType.UnitsDamage, "Steel", "+{0}% damage", 0.1f),
                new UpgradesCommonConfig(EUpgradeType.UnitsHealth, "Recruits", "+{0}% health", 0.2f),
                new UpgradesCommonConfig(EUpgradeType.FoodProduction, "Harvest", "+{0}% food", 0.25f),
            ]));
        // The store has to be current before Load, which fills progress from it; being new and
        // empty, it gives a progress with no purchases and a zero balance.
        KeyValueStore.Current = store;
        PlayerProgress.Load();
        manager = new SceneObject("UpgradesManager").AddComponent<UpgradesManager>();
    }

    public void Dispose()
    {
        Forget();
        host.Dispose();
    }

    private static void Forget() => Resources.UnloadAll();

    /// <summary>
    /// Goes through RecordPurchase, which takes no money and checks neither price nor state: tests
    /// buy with a zero balance, and even N(9), which is not in the tree, is accepted.
    /// </summary>
    private void Buy(params int[][] nodes)
    {
        foreach (var node in nodes) manager.RecordPurchase(node);
    }

    /// <summary>
    /// Builds a node index of main node, branch and place in the branch. With -1 in the last two it
    /// means the main node itself, so N(1) is [1, -1, -1] and N(1, 0, 1) is the second node of its
    /// first branch.
    /// </summary>
    private static int[] N(int main, int branch = -1, int index = -1) => [main, branch, index];

    private UpgradeNode.State StateOf(int[] node) => manager.GetNodeState(node);

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(40, true)]
    public void WithNothingBoughtOnlyTheRootIsOpenAndBuyingTakesOneNodesPrice(long hard, bool canBuy)
    {
        ECurrencyType.Hard.Add(hard);
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(0)));
        Assert.All(new[] { N(1), N(1, 0, 0), N(1, 1, 0), N(2), N(3) }, node => Assert.Equal(UpgradeNode.State.Locked, StateOf(node)));
        Assert.Equal(canBuy, manager.CanPurchaseUpgrade());
        // With 3 points this holds and with 2 it fails, so GetPrice(7) is 3 just as GetPrice(1)
        // is: the argument does not change the price for these values.
        Assert.Equal(canBuy, manager.HasMoneyForUpgrade(new CurrencyData(ECurrencyType.Hard, manager.GetPrice(7))));
        Assert.Equal(Price, manager.GetPrice(1));
    }

    [Fact]
    public void BranchesOpenTogetherAndAnyFinishedBranchOpensTheNextMainNode()
    {
        Buy(N(0));
        Assert.Equal(UpgradeNode.State.Purchased, StateOf(N(0)));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(1)));
        Assert.Equal(UpgradeNode.State.Locked, StateOf(N(1, 0, 0)));

        Buy(N(1));
        Assert.All(new[] { N(1, 0, 0), N(1, 1, 0), N(1, 2, 0) }, node => Assert.Equal(UpgradeNode.State.Available, StateOf(node)));
        Assert.Equal(UpgradeNode.State.Locked, StateOf(N(1, 0, 1)));
        Assert.Equal(UpgradeNode.State.Locked, StateOf(N(2)));

        // half of the long branch opens nothing above the branch; the top of the short one does
        Buy(N(1, 0, 0));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(1, 0, 1)));
        Assert.Equal(UpgradeNode.State.Locked, StateOf(N(2)));
        Buy(N(1, 1, 0));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(2)));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(1, 0, 1)));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(1, 2, 0)));

        // a single branch is no branching: the next main node opens from the main node itself
        Assert.Equal(UpgradeNode.State.Locked, StateOf(N(3)));
        Buy(N(2));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(3)));
    }

    [Fact]
    public void TheTotalCountsTheBoughtNodesOfTheTypeAndIgnoresNodesTheTreeNoLongerHas()
    {
        Buy(N(0), N(1), N(1, 2, 0), N(1, 1, 0), N(2), N(9), N(1, 5, 0));
        // BaseHealth is bought at N(0), N(1, 2, 0) and N(2), so 3 × 0.05 = 0.15; N(9) and N(1, 5,
        // 0) are recorded but match no node and add nothing.
        Assert.Equal(0.15f, manager.GetUpgradeTotalValue(EUpgradeType.BaseHealth), 5);
        Assert.Equal(0.1f, manager.GetUpgradeTotalValue(EUpgradeType.UnitsDamage), 5);
        Assert.Equal(0.25f, manager.GetUpgradeTotalValue(EUpgradeType.FoodProduction), 5);
        Assert.Equal(0f, manager.GetUpgradeTotalValue(EUpgradeType.UnitsHealth));
        Assert.Equal(0.2f, manager.GetUpgradeValue(EUpgradeType.UnitsHealth));
        Assert.Throws<ArgumentOutOfRangeException>(() => Global.UpgradesParameters!.GetUpgradeConfigByNodeIndex(N(9)));
    }

    [Fact]
    public void PurchasesAreSavedInOrderOnceEachAndSurviveAReload()
    {
        // The second N(1) must leave the list unchanged. Load then rebuilds progress from the same
        // store, so the checks below see saved data, and the manager created earlier has to read
        // the new instance.
        Buy(N(0), N(1), N(1, 2, 0), N(1));
        PlayerProgress.Load();

        Assert.Equal(new[] { N(0), N(1), N(1, 2, 0) }, PlayerProgress.Instance!.PurchasedUpgrades.Select(p => p.NodeIndex));
        Assert.True(manager.IsUpgradePurchased(N(1, 2, 0)));
        Assert.False(manager.IsUpgradePurchased(N(1, 2, -1)));
        Assert.Equal(UpgradeNode.State.Available, StateOf(N(1, 0, 0)));
    }

    [Fact]
    public void SomethingCanBeBoughtWhileAnyNodeIsOpenAndTheBalanceCoversIt()
    {
        ECurrencyType.Hard.Add(Price);
        // the walk passes finished branches and stops at an open one
        Buy(N(0), N(1), N(1, 0, 0), N(1, 0, 1), N(1, 1, 0));
        Assert.True(manager.CanPurchaseUpgrade());
        // Main 3 is now the one node left to buy, and the balance is still 3. Spending 1 leaves 2,
        // below the price; adding 100 later makes 102, but once main 3 is bought nothing is open.
        Buy(N(1, 2, 0), N(2), N(2, 0, 0));
        Assert.True(manager.CanPurchaseUpgrade());
        ECurrencyType.Hard.TrySpend(1);
        Assert.False(manager.CanPurchaseUpgrade());

        ECurrencyType.Hard.Add(100);
        Buy(N(3));
        Assert.False(manager.CanPurchaseUpgrade());
    }

    [Fact]
    public void BranchesAreLabelledForTheirAuthors()
    {
        var parameters = Global.UpgradesParameters!;
        // Branch names go by position, so the lone branch of main 2 is Left, like the first of
        // three.
        parameters.RefreshAuthoringLabels();
        Assert.Equal("Walls", parameters.Nodes[0].NodeName);
        Assert.Equal("Steel. 3 branches", parameters.Nodes[1].NodeName);
        Assert.Equal(new[] { "Left", "Middle", "Right" }, parameters.Nodes[1].Branches.Select(b => b.BranchName));
        Assert.Equal("Left", parameters.Nodes[2].Branches[0].BranchName);
    }
}
