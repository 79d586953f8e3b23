namespace Kestrune.Meta.UI;

/// <summary>The lobby's upgrades panel; its content is the upgrade tree.</summary>
public sealed class UpgradesTabPanel : LobbyTabPanel
{
}
