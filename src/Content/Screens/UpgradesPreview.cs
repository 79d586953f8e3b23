using Kestrune.Currencies;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Meta.UI;
using Kestrune.UI;
using Kestrune.Upgrades;

namespace Kestrune.Content.Screens;

/// <summary>
/// A developer preview of the upgrade tree over the real game, on a progress kept in memory only: once the lobby
/// is up it buys the first nodes and the left branch of the third, gives the player talent points, opens the
/// upgrades tab, then the popup of an open node and of a bought one, <see cref="StepFrames"/> frames apart.
/// </summary>
public sealed class UpgradesPreview : LobbyPreview
{
    public const int StepFrames = 120;

    private static readonly Action[] steps =
    [
        Prepare,
        () =>
        {
            if (Lobby?.UpgradesButton is { } tab) tab.IsOn = true;
        },
        () => Open(UpgradeNode.State.Available),
        () => Open(UpgradeNode.State.Purchased),
    ];

    public static void Register()
    {
        KeyValueStore.Current = new MemoryKeyValueStore();
        EventBus.GameInitialized.AddListener(() => new SceneObject(nameof(UpgradesPreview)).AddComponent<UpgradesPreview>());
    }

    protected override IReadOnlyList<Action> Steps => steps;

    protected override int FramesApart => StepFrames;

    protected override string LogName => "upgrades preview";

    private static void Prepare()
    {
        var manager = Global.UpgradesManager;
        if (manager is null) return;
        foreach (var node in new[] { UpgradeNodeIndex.Main(0), UpgradeNodeIndex.Main(1), UpgradeNodeIndex.Main(2), UpgradeNodeIndex.InBranch(2, 0, 0) })
            manager.RecordPurchase(node);
        ECurrencyType.Hard.Add(3);
    }

    // the highest node in the state, as a tap would open it
    private static void Open(UpgradeNode.State state)
    {
        var tree = Lobby?.ActivePanel?.SceneObject.GetComponentInChildren<UpgradesTree>();
        if (tree is null) return;
        UpgradeNode? pick = null;
        foreach (var node in tree.Nodes)
            if (node.NodeState == state) pick = node;
        foreach (var node in tree.Nodes) node.PurchaseLabel?.Close();
        pick?.Click();
    }
}
