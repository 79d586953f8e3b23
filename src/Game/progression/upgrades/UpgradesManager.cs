using Kestrune.Currencies;
using Kestrune.Progress;

namespace Kestrune.Upgrades;

/// <summary>
/// The rules of the upgrade tree over the saved list of bought nodes: whether a node is bought or open, the flat
/// price, recording a purchase, the total a type has reached, and whether anything can be bought now.
/// </summary>
/// <remarks>Without parameters or a loaded progress nothing is bought, nothing can be bought and every total is 0.</remarks>
public sealed class UpgradesManager : StaticSceneComponent<UpgradesManager>
{
    /// <summary>Raised after every recorded purchase with the view node that was bought.</summary>
    public event Action<UpgradeNode>? OnUpgradePurchase;

    private static UpgradesParameters? Parameters => Global.UpgradesParameters;

    private static IReadOnlyList<PurchasedNodeData> Purchased =>
        Global.PlayerProgress?.PurchasedUpgrades ?? Array.Empty<PurchasedNodeData>();

    /// <summary>Records the node as bought and tells the tree. The caller has checked it is open and taken the price.</summary>
    public void PurchaseNewUpgrade(UpgradeNode purchasedNode)
    {
        ArgumentNullException.ThrowIfNull(purchasedNode);
        RecordPurchase(purchasedNode.NodeIndex);
        OnUpgradePurchase?.Invoke(purchasedNode);
    }

    /// <summary>Appends the node to the saved list (which saves); a node already bought is not added twice.</summary>
    public void RecordPurchase(IReadOnlyList<int> nodeIndex)
    {
        var progress = Global.PlayerProgress ?? throw new InvalidOperationException("the saved progress is not loaded");
        if (IsUpgradePurchased(nodeIndex)) return;
        progress.AddPurchasedUpgrade(new PurchasedNodeData(nodeIndex.ToArray()));
    }

    public bool IsUpgradePurchased(IReadOnlyList<int> nodeIndex)
    {
        var purchased = Purchased;
        for (var i = 0; i < purchased.Count; i++)
            if (UpgradeNodeIndex.AreEqual(purchased[i].NodeIndex, nodeIndex)) return true;
        return false;
    }

    /// <summary>Bought; else open when it is the root or any node that opens it is bought; else locked.</summary>
    public UpgradeNode.State GetNodeState(IReadOnlyList<int> nodeIndex)
    {
        if (IsUpgradePurchased(nodeIndex)) return UpgradeNode.State.Purchased;
        if (UpgradeNodeIndex.IsRoot(nodeIndex)) return UpgradeNode.State.Available;
        var parameters = Parameters;
        if (parameters is null) return UpgradeNode.State.Locked;
        var predecessors = parameters.GetPredecessors(nodeIndex);
        for (var i = 0; i < predecessors.Count; i++)
            if (IsUpgradePurchased(predecessors[i])) return UpgradeNode.State.Available;
        return UpgradeNode.State.Locked;
    }

    public float GetUpgradeValue(EUpgradeType type) => Parameters?.GetUpgradeValue(type) ?? 0f;

    /// <summary>The per-node value times the bought nodes of the type; saved nodes the tree no longer has count for nothing.</summary>
    public float GetUpgradeTotalValue(EUpgradeType type)
    {
        var parameters = Parameters;
        if (parameters is null) return 0f;
        var purchased = Purchased;
        var count = 0;
        for (var i = 0; i < purchased.Count; i++)
            if (parameters.TryGetUpgradeConfig(purchased[i].NodeIndex, out var config) && config.Upgrade == type) count++;
        return count == 0 ? 0f : count * parameters.GetUpgradeValue(type);
    }

    /// <summary>
    /// Some node is open and the hard balance covers a node's price. Walks the tree from the bottom: the first
    /// unbought main node decides; before it, the first unbought node of each branch of a bought main node.
    /// </summary>
    public bool CanPurchaseUpgrade()
    {
        var parameters = Parameters;
        if (parameters is null || Global.PlayerProgress is null) return false;
        var enough = ECurrencyType.Hard.IsEnoughCurrency(parameters.UpgradePrice);
        var nodes = parameters.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (!IsUpgradePurchased(UpgradeNodeIndex.Main(i))) return enough;
            if (!nodes[i].UseBranches) continue;
            var branches = nodes[i].Branches;
            for (var b = 0; b < branches.Count; b++)
            {
                var count = branches[b].Upgrades.Count;
                for (var k = 0; k < count; k++)
                {
                    if (IsUpgradePurchased(UpgradeNodeIndex.InBranch(i, b, k))) continue;
                    if (enough) return true;
                    break;
                }
            }
        }
        return false;
    }

    public bool HasMoneyForUpgrade(CurrencyData price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return price.Currency.IsEnoughCurrency(price.Amount);
    }

    /// <summary>The flat price: every height costs the same.</summary>
    public long GetPrice(int height) => Parameters?.UpgradePrice ?? 0;
}
