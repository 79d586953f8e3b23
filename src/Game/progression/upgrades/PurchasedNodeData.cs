namespace Kestrune.Upgrades;

/// <summary>A bought upgrade-tree node: main index, branch index or -1, index in the branch or -1.</summary>
[Serializable]
public sealed class PurchasedNodeData
{
    public PurchasedNodeData(int[] nodeIndex)
    {
        ArgumentNullException.ThrowIfNull(nodeIndex);
        if (nodeIndex.Length != 3) throw new ArgumentException("a node index has three parts", nameof(nodeIndex));
        NodeIndex = (int[])nodeIndex.Clone();
    }

    public int[] NodeIndex { get; }
}
