using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Upgrades;

namespace Kestrune.Content.Screens;

/// <summary>
/// The upgrade tree's icons, registered as "Sprites/Upgrades/&lt;Type&gt;" (the type's glyph) and
/// "Sprites/Upgrades/&lt;Type&gt;Locked" (a padlock); white, so the node tints them by its state.
/// </summary>
public static class UpgradeIcons
{
    public const string Folder = "Sprites/Upgrades/";

    public static void Register()
    {
        foreach (var type in Enum.GetValues<EUpgradeType>())
        {
            var glyph = GlyphOf(type);
            Resources.Register(Folder + type, () => UiKit.Icon(glyph));
            Resources.Register(Folder + type + "Locked", () => UiKit.Icon(EUiIcon.Lock));
        }
    }

    public static EUiIcon GlyphOf(EUpgradeType type) => type switch
    {
        EUpgradeType.BaseHealth => EUiIcon.Heart,
        EUpgradeType.UnitsDamage => EUiIcon.Sword,
        EUpgradeType.UnitsHealth => EUiIcon.Star,
        EUpgradeType.FoodProduction => EUiIcon.Coin,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no icon for this upgrade"),
    };
}
