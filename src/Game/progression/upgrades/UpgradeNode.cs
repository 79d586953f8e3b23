using Kestrune.Engine.Scenes;

namespace Kestrune.Upgrades;

/// <summary>One node of the upgrade tree on screen.</summary>
public sealed class UpgradeNode : Component
{
    public enum State
    {
        Locked = 0,
        Available = 1,
        Purchased = 2,
    }

    private int[] nodeIndex = UpgradeNodeIndex.Root;

    public IReadOnlyList<int> NodeIndex => nodeIndex;
}
