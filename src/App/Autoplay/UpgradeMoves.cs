using Kestrune.Meta.UI;
using Kestrune.Upgrades;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The bot in the upgrades tab: while the talent points buy a node, it opens the tab, scrolls the tree to the open
/// node it wants, taps it and presses the popup's purchase button. It wants the lowest open node first, and among
/// nodes of one height the one that helps its army most.
/// </summary>
public static class UpgradeMoves
{
    // what the bot would rather have when two nodes are open at one height
    private static readonly EUpgradeType[] preference = { EUpgradeType.UnitsDamage, EUpgradeType.UnitsHealth, EUpgradeType.BaseHealth, EUpgradeType.FoodProduction };

    /// <summary>Queues the next gesture towards buying a node; false when there is nothing it can buy (or reach) now.</summary>
    public static bool Next(Finger finger, LobbyScreen lobby, out string doing)
    {
        doing = "buying an upgrade";
        if (Global.UpgradesManager is not { } manager || !manager.CanPurchaseUpgrade()) return false;
        if (lobby.ActivePanel is not UpgradesTabPanel panel)
        {
            doing = "opening the upgrades tab";
            return LobbyMoves.OpenTab(finger, lobby.UpgradesButton);
        }
        var tree = panel.SceneObject.GetComponentInChildren<UpgradesTree>();
        if (tree is null || tree.Nodes.Count == 0)
        {
            // the tree is laid out when its panel starts
            doing = "waiting for the upgrade tree";
            finger.Wait(5);
            return true;
        }
        if (Choose(tree.Nodes) is not { } node) return false;
        doing = $"buying the {node.ReferencedConfig.Upgrade} node at height {node.Height}";
        if (node.PurchaseLabel is { IsClosing: false } label)
        {
            if (ScreenPoints.CanPress(label.PurchaseButton?.Button, out var buy)) finger.Tap(buy);
            finger.Wait(20);
            return true;
        }
        if (ScrollMoves.InView(node, out var at))
        {
            finger.Tap(at);
            finger.Wait(20);
            return true;
        }
        return ScrollMoves.Toward(finger, panel.SceneObject.GetComponentInChildren<Engine.UI.ScrollRect>(), node);
    }

    /// <summary>The open node the bot buys next: the lowest, then by its preference of types; none when none is open.</summary>
    public static UpgradeNode? Choose(IReadOnlyList<UpgradeNode> nodes)
    {
        UpgradeNode? best = null;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.NodeState != UpgradeNode.State.Available) continue;
            if (best is null || node.Height < best.Height
                || (node.Height == best.Height && Rank(node.ReferencedConfig.Upgrade) < Rank(best.ReferencedConfig.Upgrade)))
                best = node;
        }
        return best;
    }

    private static int Rank(EUpgradeType type)
    {
        var i = Array.IndexOf(preference, type);
        return i < 0 ? preference.Length : i;
    }
}
