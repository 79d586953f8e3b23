using Kestrune.Engine.Scenes;

namespace Kestrune.Upgrades;

/// <summary>One node of the upgrade tree: the type it raises.</summary>
[Serializable]
public sealed class UpgradeConfig
{
    [Authored] private EUpgradeType upgrade;

    public UpgradeConfig() { }

    public UpgradeConfig(EUpgradeType upgrade) => this.upgrade = upgrade;

    public EUpgradeType Upgrade => upgrade;
}
