using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Upgrades;

/// <summary>What every node of one type shares: its title, its text, its icons and its value per node.</summary>
[Serializable]
public sealed class UpgradesCommonConfig
{
    [Authored] private EUpgradeType upgradeType;
    [Authored] private string name = string.Empty;
    [Authored] private string description = string.Empty;
    [Authored] private LazyReference<Sprite>? icon;
    [Authored] private LazyReference<Sprite>? lockedIcon;
    [Authored] private float value;

    public UpgradesCommonConfig() { }

    public UpgradesCommonConfig(EUpgradeType upgradeType, string name, string description, float value)
    {
        this.upgradeType = upgradeType;
        this.name = name;
        this.description = description;
        this.value = value;
    }

    public EUpgradeType UpgradeType => upgradeType;

    public string Name => name;

    /// <summary>A format text; {0} is the value in percent.</summary>
    public string Description => description;

    public Sprite? Icon => icon?.Value;

    public Sprite? LockedIcon => lockedIcon?.Value;

    /// <summary>A fraction: 0.1 is ten per cent.</summary>
    public float Value => value;
}
