/*
 * Start builds the tree once and then scrolls it. CreateTree walks the configured main chain and
 * places each node relative to nodes already placed, so creation has to run from bottom to top.
 * CreateButton adds each node to the shared nodes list, and Join makes the lower node a blocker of
 * the upper one and adds the connector. The list is read again at the end to refresh states and to
 * find the scroll target. The templates, root and scroll view must be set before Start runs.
 */
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Upgrades;

/// <summary>
/// Lays the upgrade tree out in a vertical scroll view when its panel opens: the main chain up the middle, the
/// branches beside it, a connector from every node to each node it opens, then scrolls to the highest bought node.
/// Positions are taken from the bottom of the content, so the tree grows upwards from the first node.
/// </summary>
public sealed class UpgradesTree : Component
{
    public const string WrongBranchesCount = "Wrong branches count!";

    /// <summary>The gap under the first node and over the last one.</summary>
    public const float BottomMargin = 50f, TopMargin = 250f;

    [Authored] private UpgradeNode? upgradeTemplate;
    [Authored] private UpgradesNodesConnector? connectionTemplate;
    [Authored] private float verticalSpacing = 220f;
    [Authored] private float horizontalSpacing = 260f;
    [Authored] private RectTransform? treeRoot;
    [Authored] private ScrollRect? treeScroll;

    private readonly List<UpgradeNode> nodes = new();

    public IReadOnlyList<UpgradeNode> Nodes => nodes;

    public void Configure(UpgradeNode nodeTemplate, UpgradesNodesConnector connectorTemplate, float vertical, float horizontal, RectTransform root, ScrollRect scroll)
    {
        upgradeTemplate = nodeTemplate;
        connectionTemplate = connectorTemplate;
        verticalSpacing = vertical;
        horizontalSpacing = horizontal;
        treeRoot = root;
        treeScroll = scroll;
    }

    protected override void Start()
    {
        CreateTree();
        ScrollToLastOpenedNode();
    }

    /// <summary>
    /// Appends to nodes without clearing them, so it expects to run once per tree. With v = 220, a
    /// first node at y = 160 and two branches of 1 and 2 steps, the branch ends lie at 380 and 600
    /// and the next main node at 820; the heights are 1 for the first node, 2 and 3 for the steps
    /// and 4 for the next main node.
    /// </summary>
    public void CreateTree()
    {
        var parameters = Global.UpgradesParameters;
        // Without parameters or a root nothing is built, and nodes stays empty, so the scroll that
        // follows does nothing.
        if (parameters is null || treeRoot is null) return;
        var v = verticalSpacing;
        var h = horizontalSpacing;
        UpgradeNode? previousMain = null;
        // The last nodes of the branches that leave the previous main node; while it is empty, the
        // next main node attaches straight to previousMain.
        var pendingEnds = new List<UpgradeNode>();
        var height = 1;
        var top = 0f;
        var mains = parameters.Nodes;
        for (var i = 0; i < mains.Count; i++)
        {
            var main = mains[i];
            CreateButton(main.Upgrade, UpgradeNodeIndex.Main(i), out var node, height);
            if (previousMain is null)
            {
                Place(node, new Vector2(0f, v * 0.5f + BottomMargin));
            }
            else if (pendingEnds.Count > 0)
            {
                // Measured from the highest end so that the node clears the longest branch; X
                // comes from the previous main node, which keeps the chain straight.
                var highest = float.MinValue;
                foreach (var end in pendingEnds) highest = MathF.Max(highest, end.MainTransform.AnchoredPosition.Y);
                Place(node, new Vector2(previousMain.MainTransform.AnchoredPosition.X, highest + v));
                foreach (var end in pendingEnds) Join(end, node);
                pendingEnds.Clear();
            }
            else
            {
                Place(node, previousMain.MainTransform.AnchoredPosition + new Vector2(0f, v));
                Join(previousMain, node);
            }
            top = MathF.Max(top, node.MainTransform.AnchoredPosition.Y);
            previousMain = node;

            if (main.UseBranches)
            {
                var branches = main.Branches;
                // BranchOffset has layouts for two or three branches only; with another count no
                // branch is built, and the next main node joins this one directly.
                if (branches.Count is not (2 or 3))
                {
                    Log.Warning(WrongBranchesCount);
                    continue;
                }
                var longest = 0;
                for (var b = 0; b < branches.Count; b++)
                {
                    var offset = BranchOffset(b, branches.Count, h);
                    var below = node;
                    var upgrades = branches[b].Upgrades;
                    for (var k = 0; k < upgrades.Count; k++)
                    {
                        CreateButton(upgrades[k], UpgradeNodeIndex.InBranch(i, b, k), out var step, height + k + 1);
                        var position = k == 0
                            ? node.MainTransform.AnchoredPosition + new Vector2(offset, v)
                            : below.MainTransform.AnchoredPosition + new Vector2(0f, v);
                        Place(step, position);
                        Join(below, step);
                        top = MathF.Max(top, position.Y);
                        below = step;
                    }
                    // An empty branch has no end to join, so it adds no blocker to the next main
                    // node.
                    if (upgrades.Count > 0) pendingEnds.Add(below);
                    longest = Math.Max(longest, upgrades.Count);
                }
                height += longest + 1;
            }
            else
            {
                height++;
            }
        }

        // Only the height changes: top = 820 and v = 220 give 820 + 110 + 250 = 1180.
        treeRoot.SizeDelta = new Vector2(treeRoot.SizeDelta.X, top + v * 0.5f + TopMargin);
        // Waits until the loop is over, when each node has its blockers and connectors.
        foreach (var node in nodes) node.UpdateState();
    }

    /// <summary>Brings the highest bought node into view; with nothing bought the view stays where it is.</summary>
    public void ScrollToLastOpenedNode()
    {
        if (treeScroll is null) return;
        UpgradeNode? highest = null;
        foreach (var node in nodes)
            if (node.NodeState == UpgradeNode.State.Purchased && (highest is null || node.MainTransform.AnchoredPosition.Y > highest.MainTransform.AnchoredPosition.Y))
                highest = node;
        if (highest is not null) treeScroll.NormalizedPosition = ScrollRecScrollCalculator.CalculateFocusedScrollPosition(highest.MainTransform, treeScroll);
    }

    public void CreateButton(UpgradeConfig config, int[] nodeIndex, out UpgradeNode node, int height)
    {
        node = Instantiate(upgradeTemplate ?? throw new InvalidOperationException("the tree has no node template"), treeRoot);
        node.Initialize(config, nodeIndex, height);
        nodes.Add(node);
    }

    public void CreateConnectionBetweenNodes(UpgradeNode lower, UpgradeNode upper, out RectTransform connection)
    {
        var connector = Instantiate(connectionTemplate ?? throw new InvalidOperationException("the tree has no connector template"), treeRoot);
        // Puts the connector before the nodes in child order, so that where siblings draw in order
        // the lines stay behind the buttons.
        connector.Transform.SetAsFirstSibling();
        connector.Initialize(lower, upper);
        connection = connector.RectTransform;
    }

    /// <summary>
    /// For a spacing of 260, two branches lie at -195 and 195, and three at -260, 0 and 260, the
    /// middle one right above its main node.
    /// </summary>
    public static float BranchOffset(int branch, int count, float spacing) => count == 2
        ? (branch == 0 ? -0.75f : 0.75f) * spacing
        : (branch - 1) * spacing;

    private void Join(UpgradeNode lower, UpgradeNode upper)
    {
        upper.AddBlockerNode(lower);
        CreateConnectionBetweenNodes(lower, upper, out _);
    }

    private static void Place(UpgradeNode node, Vector2 position) => node.MainTransform.AnchoredPosition = position;
}
