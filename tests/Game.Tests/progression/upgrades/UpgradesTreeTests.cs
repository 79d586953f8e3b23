/*
 * Plays the upgrades tab as a player would: OpenTree shows the lobby, taps the tab's button and
 * returns the tree once the tab has slid in. The tests then check where nodes sit, how a popup
 * sells a node, when connectors and marks light up, and that scrolling reaches both ends of the
 * tree. Purchases come in two ways: RecordPurchase just sets up progress, while PurchaseNewUpgrade
 * and the popup's button are expected to bring the views up to date as well.
 */
using System.Numerics;
using Kestrune.Currencies;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Kestrune.Progress;
using Kestrune.Upgrades;

namespace Kestrune.Game.Tests.Progression.Upgrades;

/// <summary>
/// The lobby's upgrades tab over the shipped tree (price 1; main node 2 opens two branches of two, main node 4
/// three branches), with the upgrade rules of the root scene and a fresh progress.
/// </summary>
public sealed class UpgradesTreeTests : IDisposable
{
    /// <summary>
    /// Spacing the layout is expected to use: V is the rise from one node to the next, H the
    /// sideways unit for branches. Two branches stand at ±0.75 × 280 = ±210, three at -280, 0 and
    /// 280.
    /// </summary>
    private const float V = 230f, H = 280f;

    private readonly ProgressionRig rig = new();

    /// <summary>
    /// The rig is a field initialiser, so its host is already running when this body adds the
    /// manager to the scene.
    /// </summary>
    public UpgradesTreeTests() => new SceneObject("UpgradesManager").AddComponent<UpgradesManager>();

    public void Dispose() => rig.Dispose();

    private UpgradesTree OpenTree()
    {
        var lobby = rig.UI.ShowScreen<LobbyScreen>();
        rig.StepUntil(() => lobby.IsShown, "the lobby");
        rig.Tap(lobby.UpgradesButton!);
        Assert.IsType<UpgradesTabPanel>(lobby.ActivePanel);
        // Lets the tab's tween run out, so that later taps and world positions are taken from a
        // tree at rest.
        rig.Host.StepSeconds(LobbyTabPanel.TweenDuration);
        return lobby.ActivePanel!.SceneObject.GetComponentInChildren<UpgradesTree>()!;
    }

    /// <summary>
    /// Compares the three index numbers by value, since arrays compare by reference. Single also
    /// fails the test if the tree holds no such node or holds it twice.
    /// </summary>
    private static UpgradeNode Node(UpgradesTree tree, int main, int branch = -1, int index = -1) =>
        tree.Nodes.Single(n => UpgradeNodeIndex.AreEqual(n.NodeIndex, new[] { main, branch, index }));

    private static float X(UpgradeNode node) => node.MainTransform.AnchoredPosition.X;

    private static float Y(UpgradeNode node) => node.MainTransform.AnchoredPosition.Y;

    [Fact]
    public void BranchesSitBesideTheMainLineAndTheNextMainNodeSitsAboveTheHighestEndJoinedToEveryEnd()
    {
        var tree = OpenTree();
        Assert.Equal(24, tree.Nodes.Count);
        Assert.Equal((-0.75f * H, 0.75f * H), (X(Node(tree, 2, 0, 0)), X(Node(tree, 2, 1, 0))));
        Assert.Equal((-H, 0f, H), (X(Node(tree, 4, 0, 0)), X(Node(tree, 4, 1, 0)), X(Node(tree, 4, 2, 0))));
        Assert.Equal(Y(Node(tree, 2)) + V, Y(Node(tree, 2, 1, 0)));
        // The middle branch of main node 4 reaches highest, so main node 5 is placed one V above
        // that branch's end, not above a shorter neighbour.
        Assert.Equal(Y(Node(tree, 4, 1, 2)) + V, Y(Node(tree, 5)));
        Assert.Equal(0f, X(Node(tree, 5)));

        // main node 5 opens from the top of any of the three branches
        Global.UpgradesManager!.RecordPurchase(UpgradeNodeIndex.InBranch(4, 2, 1));
        Node(tree, 5).UpdateState();
        Assert.Equal(UpgradeNode.State.Available, Node(tree, 5).NodeState);
        Assert.Equal(UpgradeNode.State.Locked, Node(tree, 3).NodeState);
    }

    [Fact]
    public void ANodeIsBoughtInItsPopupOnlyWithTheTalentPointsAndEveryViewFollows()
    {
        var tree = OpenTree();
        var root = Node(tree, 0);
        // With Locked filtered out, one distinct state remains, so no node starts as Purchased.
        Assert.Equal(new[] { UpgradeNode.State.Available }, tree.Nodes.Select(n => n.NodeState).Distinct().Where(s => s != UpgradeNode.State.Locked));
        Assert.False(ProgressionRig.IsOn(root, "Alert"), "no talent points, no mark");

        // a locked node opens nothing; the root's popup offers the price but cannot take it yet
        Node(tree, 1).Click();
        Assert.Null(Node(tree, 1).PurchaseLabel);
        rig.Tap(root);
        // Waits out the popup's appear animation, plus a small margin, before its button is
        // tapped.
        rig.Host.StepSeconds(UpgradePurchaseLabel.AppearDuration + 0.05f);
        var label = root.PurchaseLabel!;
        Assert.Equal(("Sturdy Walls", "The castle has 10% more health."), (ProgressionRig.TextAt(label, "Card/Header"), ProgressionRig.TextAt(label, "Card/Description")));
        rig.Tap(label.PurchaseButton!);
        rig.Host.Step();
        Assert.False(Global.UpgradesManager!.IsUpgradePurchased(UpgradeNodeIndex.Root));
        Assert.False(label.IsClosing, "a release on the purchase button keeps the popup open");

        // The balance change alone must switch the mark on: no frame is stepped between adding the
        // point and the check.
        ECurrencyType.Hard.Add(1);
        Assert.True(ProgressionRig.IsOn(root, "Alert"));
        rig.Tap(label.PurchaseButton!);
        // The label is destroyed after its closing animation, so the test steps until it is no
        // longer alive before checking the results. The price of 1 takes the balance from 1 to 0.
        rig.StepUntil(() => !EngineObject.IsAlive(label), "the popup closing after the purchase");
        Assert.Equal(0, ECurrencyType.Hard.GetAmount());
        Assert.Single(PlayerProgress.Instance!.PurchasedUpgrades);
        Assert.Equal(UpgradeNode.State.Purchased, root.NodeState);
        Assert.Equal(UpgradeNode.State.Available, Node(tree, 1).NodeState);
        Assert.False(Global.UpgradesManager.CanPurchaseUpgrade());

        // a bought node's popup shows the check mark, and a release elsewhere closes it
        rig.Tap(root);
        rig.Host.StepSeconds(UpgradePurchaseLabel.AppearDuration + 0.05f);
        label = root.PurchaseLabel!;
        Assert.True(ProgressionRig.IsOn(label, "Card/CheckMark"));
        Assert.False(ProgressionRig.IsOn(label, "Card/PurchaseButton"));
        rig.Tap(Node(tree, 1));
        rig.StepUntil(() => !EngineObject.IsAlive(label), "the popup closing on a release elsewhere");
    }

    [Fact]
    public void AConnectorLightsOnlyOnceBothItsNodesAreBought()
    {
        var manager = Global.UpgradesManager!;
        // Recorded before the tree opens, so the views pick these purchases up when they are
        // built. Three nodes in a row give two lit connectors, 0–1 and 1–2; buying the first node
        // of a branch lights a third, from main node 2 to it.
        manager.RecordPurchase(UpgradeNodeIndex.Main(0));
        manager.RecordPurchase(UpgradeNodeIndex.Main(1));
        manager.RecordPurchase(UpgradeNodeIndex.Main(2));
        var tree = OpenTree();
        var connectors = tree.SceneObject.GetComponentsInChildren<UpgradesNodesConnector>();
        Assert.Equal(2, connectors.Count(c => c.IsActive));

        manager.PurchaseNewUpgrade(Node(tree, 2, 0, 0));
        Assert.Equal(3, connectors.Count(c => c.IsActive));
        Assert.Equal(UpgradeNode.State.Available, Node(tree, 2, 0, 1).NodeState);
    }

    [Fact]
    public void TheTabsMarkComesWithTheFirstAffordableNodeAndGoesWithTheLastOneBought()
    {
        var lobby = rig.UI.ShowScreen<LobbyScreen>();
        rig.StepUntil(() => lobby.IsShown, "the lobby");
        var mark = lobby.UpgradesButton!.SceneObject.GetComponentInChildren<UpgradesNotification>()!;
        Assert.False(mark.IsShown);
        ECurrencyType.Hard.Add(2);
        Assert.True(mark.IsShown, "two talent points buy the root");

        // every node bought but the root: buying it leaves points over and nothing to buy
        var manager = Global.UpgradesManager!;
        var tree = OpenTree();
        foreach (var node in tree.Nodes)
            if (!UpgradeNodeIndex.IsRoot(node.NodeIndex)) manager.RecordPurchase(node.NodeIndex);
        // The balance falls from 2 to 1, which still covers the root at price 1, so the mark has
        // to stay.
        ECurrencyType.Hard.TrySpend(1);
        Assert.True(mark.IsShown);
        manager.PurchaseNewUpgrade(Node(tree, 0));
        Assert.False(mark.IsShown);
    }

    [Fact]
    public void TheWholeTreeScrollsByDragAndByWheelSoItsTopNodeCanBeReachedAndBought()
    {
        var tree = OpenTree();
        var scroll = tree.SceneObject.GetComponent<ScrollRect>()!;
        var view = scroll.Viewport!.GetWorldRect();
        var top = tree.Nodes.MaxBy(Y)!;
        var manager = Global.UpgradesManager!;
        // Everything below the top node is recorded as bought, which leaves the top node open; the
        // views are then refreshed by hand.
        foreach (var node in tree.Nodes)
            if (node != top) manager.RecordPurchase(node.NodeIndex);
        foreach (var node in tree.Nodes) node.UpdateState();
        ECurrencyType.Hard.Add(1);
        bool InView(UpgradeNode node) => view.Contains(node.MainTransform.GetWorldRect().Center);
        Assert.False(InView(top), "the tree is taller than its view: the top node starts out of sight");

        // a finger pulling down between the nodes shows what is above
        var finger = new Vector2(view.Center.X + 0.45f * view.Width, view.Center.Y);
        for (var i = 0; i < 8 && !InView(top); i++)
        {
            // Each drag runs 400 units downwards, and the second after it lets the scrolling
            // settle. The limit of 8 makes a tree that does not move fail the test instead of
            // looping forever.
            rig.Host.Drag(finger + new Vector2(0f, 200f), finger - new Vector2(0f, 200f));
            rig.Host.StepSeconds(1f);
        }
        Assert.True(InView(top), $"dragging should bring the top node into view; it is at {top.MainTransform.GetWorldRect().Center}, the view {view}");
        rig.Tap(top);
        rig.Host.StepSeconds(UpgradePurchaseLabel.AppearDuration + 0.05f);
        rig.Tap(top.PurchaseLabel!.PurchaseButton!);
        rig.Host.Step();
        Assert.Equal(UpgradeNode.State.Purchased, top.NodeState);

        // the wheel turned towards the player goes back down to the root
        var root = Node(tree, 0);
        // The pointer is put over the view first, so that the wheel steps that follow go to this
        // scroll area.
        rig.Host.PointerMove(finger);
        for (var i = 0; i < 100 && !InView(root); i++)
        {
            Input.Feed.AddScroll(-1f);
            rig.Host.Step();
        }
        rig.Host.StepSeconds(1f);
        Assert.True(InView(root), $"the wheel should bring the root back into view; it is at {root.MainTransform.GetWorldRect().Center}");
    }
}
