using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Upgrades;

/// <summary>
/// The upgrade tree as data: the flat price of a node, the main chain from the bottom up with the branches some
/// main nodes open, and the per-type names, texts, icons and values.
/// </summary>
public sealed class UpgradesParameters : StaticConfigAsset<UpgradesParameters>
{
    public const string WrongBranchLabel = "WRONG BRANCH. SHOULD NOT BE MORE THAN 3 BRANCHES TOTAL";

    [Authored] private long upgradePrice;
    [Authored] private UpgradeNode[] nodes = Array.Empty<UpgradeNode>();
    [Authored] private UpgradesCommonConfig[] commonConfig = Array.Empty<UpgradesCommonConfig>();

    /// <summary>The price in hard currency of every node.</summary>
    public long UpgradePrice => upgradePrice;

    /// <summary>The main chain, index 0 at the bottom.</summary>
    public IReadOnlyList<UpgradeNode> Nodes => nodes;

    public IReadOnlyList<UpgradesCommonConfig> CommonConfig => commonConfig;

    /// <summary>A tree built in code (tests, developer scenes).</summary>
    public static UpgradesParameters Create(long price, UpgradeNode[] nodes, UpgradesCommonConfig[] common) =>
        new() { upgradePrice = price, nodes = nodes, commonConfig = common };

    public Sprite? GetUpgradeIcon(EUpgradeType type, bool isLocked) => isLocked ? Common(type).LockedIcon : Common(type).Icon;

    public string GetUpgradeName(EUpgradeType type) => Common(type).Name;

    public string GetUpgradeDescription(EUpgradeType type) => Common(type).Description;

    public float GetUpgradeValue(EUpgradeType type) => Common(type).Value;

    /// <summary>The node an index names; an index outside the tree is an error that names it.</summary>
    public UpgradeConfig GetUpgradeConfigByNodeIndex(IReadOnlyList<int> index)
    {
        if (!TryGetUpgradeConfig(index, out var config))
            throw new ArgumentOutOfRangeException(nameof(index), UpgradeNodeIndex.Describe(index), "no node of the upgrade tree has this index");
        return config;
    }

    /// <summary>As <see cref="GetUpgradeConfigByNodeIndex"/>, false for an index outside the tree (a save from a larger tree).</summary>
    public bool TryGetUpgradeConfig(IReadOnlyList<int> index, out UpgradeConfig config)
    {
        config = null!;
        if (index.Count != UpgradeNodeIndex.Length || index[0] < 0 || index[0] >= nodes.Length) return false;
        var main = nodes[index[0]];
        if (UpgradeNodeIndex.IsMain(index))
        {
            config = main.Upgrade;
            return true;
        }
        if (index[1] >= main.Branches.Count) return false;
        var branch = main.Branches[index[1]].Upgrades;
        if (index[2] < 0 || index[2] >= branch.Count) return false;
        config = branch[index[2]];
        return true;
    }

    /// <summary>
    /// The nodes that open a node: the main node below (or the top of each non-empty branch it opens), the main
    /// node a branch grows from, or the node below in the same branch. The root has none.
    /// </summary>
    public List<int[]> GetPredecessors(IReadOnlyList<int> index)
    {
        var result = new List<int[]>(3);
        if (!UpgradeNodeIndex.IsMain(index))
        {
            result.Add(index[2] == 0 ? UpgradeNodeIndex.Main(index[0]) : UpgradeNodeIndex.InBranch(index[0], index[1], index[2] - 1));
            return result;
        }
        var below = index[0] - 1;
        if (below < 0) return result;
        var node = nodes[below];
        if (node.HasValidBranches)
        {
            for (var b = 0; b < node.Branches.Count; b++)
            {
                var count = node.Branches[b].Upgrades.Count;
                if (count > 0) result.Add(UpgradeNodeIndex.InBranch(below, b, count - 1));
            }
        }
        if (result.Count == 0) result.Add(UpgradeNodeIndex.Main(below));
        return result;
    }

    /// <summary>Labels every main node and branch for whoever edits the asset; play ignores them.</summary>
    public void RefreshAuthoringLabels()
    {
        foreach (var node in nodes)
        {
            var name = commonConfig.FirstOrDefault(c => c.UpgradeType == node.Upgrade.Upgrade)?.Name ?? node.Upgrade.Upgrade.ToString();
            node.SetNodeName(node.UseBranches ? $"{name}. {node.Branches.Count} branches" : name);
            for (var b = 0; b < node.Branches.Count; b++)
                node.Branches[b].SetBranchName(BranchLabel(b, node.Branches.Count));
        }
    }

    private static string BranchLabel(int branch, int count) => branch switch
    {
        0 => "Left",
        1 => count >= 3 ? "Middle" : "Right",
        2 => "Right",
        _ => WrongBranchLabel,
    };

    // the first entry of the type; a tree using a type without an entry is a broken asset
    private UpgradesCommonConfig Common(EUpgradeType type)
    {
        for (var i = 0; i < commonConfig.Length; i++)
            if (commonConfig[i].UpgradeType == type) return commonConfig[i];
        throw new InvalidOperationException($"the upgrade parameters have no common entry for {type}");
    }

    /// <summary>A node of the main chain and the branches it may open.</summary>
    [Serializable]
    public sealed class UpgradeNode
    {
        [Authored] private UpgradeConfig upgrade = new();
        [Authored] private bool useBranches;
        [Authored] private UpgradeBranch[] upgradeBranches = [new UpgradeBranch()];
        private string nodeName = string.Empty;

        public UpgradeNode() { }

        public UpgradeNode(EUpgradeType type, params UpgradeBranch[] branches)
        {
            upgrade = new UpgradeConfig(type);
            useBranches = branches.Length > 0;
            upgradeBranches = branches.Length > 0 ? branches : [new UpgradeBranch()];
        }

        public UpgradeConfig Upgrade => upgrade;

        public bool UseBranches => useBranches;

        public IReadOnlyList<UpgradeBranch> Branches => upgradeBranches;

        /// <summary>Branches are in play: switched on with two or three of them.</summary>
        public bool HasValidBranches => useBranches && upgradeBranches.Length is 2 or 3;

        public string NodeName => nodeName;

        public void SetNodeName(string name) => nodeName = name;
    }

    /// <summary>A short chain of nodes growing out of a main node, from the bottom up.</summary>
    [Serializable]
    public sealed class UpgradeBranch
    {
        [Authored] private UpgradeConfig[] upgrades = Array.Empty<UpgradeConfig>();
        private string branchName = string.Empty;

        public UpgradeBranch() { }

        public UpgradeBranch(params EUpgradeType[] types) => upgrades = types.Select(t => new UpgradeConfig(t)).ToArray();

        public IReadOnlyList<UpgradeConfig> Upgrades => upgrades;

        public string BranchName => branchName;

        public void SetBranchName(string name) => branchName = name;
    }
}
