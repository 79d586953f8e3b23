using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.MetaCards;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/MetaCardPopupUI": over the dimmed lobby a card whose ribbon carries the card's name, its tile
/// enlarged, its rarity and description, the damage now and after the next level (for cards with levels) and a
/// green "Upgrade" button with the coin price on it.
/// </summary>
public static class MetaCardPopupTemplate
{
    private static readonly Vector2 CardSize = new(900f, 1220f);
    private static readonly Vector2 UpgradeSize = new(640f, 156f);
    private const float TileScale = 1.12f;

    /// <summary>The upgrade sound of the sound bank.</summary>
    private const int UpgradeSoundId = 14;

    public static SceneObject Build()
    {
        var popup = UiKit.DimmedPopupRoot<MetaCardPopupUI>(nameof(MetaCardPopupUI), CardSize, "Card");
        var card = popup.Card.RectTransform;

        var tileRoot = RectTransform.Create("Tile", card);
        UiKit.Place(tileRoot, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), MetaCardTileTemplate.Size);
        tileRoot.LocalScale = new Vector3(TileScale, TileScale, 1f);
        // the embedded tile writes the card's name onto the popup's ribbon
        var tile = MetaCardTileTemplate.Build(tileRoot, withButton: false, popup.Title);

        var tileBottom = -96f - MetaCardTileTemplate.Size.Y * TileScale;
        var rarities = new SceneObject?[ProgressionParts.RarityNames.Count];
        for (var i = 0; i < rarities.Length; i++)
        {
            var rarity = UiKit.Label(card, ProgressionParts.RarityNames[i], Metrics.BodySize, ProgressionParts.RarityColors[i], TextAnchor.MiddleCenter, "Rarity" + ProgressionParts.RarityNames[i]);
            UiKit.Place(rarity.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, tileBottom - 14f), new Vector2(400f, 56f));
            rarities[i] = rarity.SceneObject;
        }

        var description = UiKit.Label(card, "What the card does.", Metrics.BodySize - 4, Palette.Ink, TextAnchor.MiddleCenter, "Description");
        UiKit.Place(description.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, tileBottom - 78f), new Vector2(CardSize.X - 120f, 120f));

        var (stats, current, next) = Stats(card, tileBottom - 216f);
        var noLevels = UiKit.Label(card, "This card has no levels: owning it is what counts", Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "NoLevels");
        UiKit.Place(noLevels.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, tileBottom - 216f), new Vector2(CardSize.X - 160f, 124f));
        var (upgrade, priceGroup, price) = UpgradeButton(card);

        popup.Screen.Configure(new MetaCardPopupUI.Parts(new Button?[] { popup.Close.Button }, upgrade.Wrapper, tile, description, priceGroup, price,
            stats, current, next, rarities, new SoundID(UpgradeSoundId), noLevels.SceneObject));
        return popup.Screen.SceneObject;
    }

    /// <summary>A recessed strip: a sword and "Damage" at the left, the damage now, an arrow and the damage after the level-up at the right.</summary>
    private static (SceneObject Group, Text Current, Text Next) Stats(RectTransform card, float y)
    {
        var strip = UiKit.AddImage(card, "Stats", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.2f), ImageType.Sliced);
        UiKit.Place(strip.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(CardSize.X - 120f, 124f));
        var sword = UiKit.IconImage(strip.RectTransform, EUiIcon.Sword, 76f, Palette.Rim, "Sword");
        UiKit.Place(sword.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(70f, 0f), new Vector2(76f));
        var caption = UiKit.Label(strip.RectTransform, "Damage", Metrics.BodySize, Palette.Rim, TextAnchor.MiddleLeft, "Caption");
        UiKit.Inset(caption.RectTransform, 124f, 0f, 0f, 0f);

        var current = UiKit.Label(strip.RectTransform, "10", Metrics.TitleSize - 12, Palette.Ink, TextAnchor.MiddleRight, "Current");
        UiKit.Place(current.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-236f, 0f), new Vector2(140f, 90f));
        var arrow = UiKit.IconImage(strip.RectTransform, EUiIcon.Arrow, 56f, Palette.DeepGreen, "Arrow");
        UiKit.Place(arrow.RectTransform, new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-196f, 0f), new Vector2(56f));
        var next = UiKit.Label(strip.RectTransform, "11", Metrics.TitleSize - 12, Palette.DeepGreen, TextAnchor.MiddleLeft, "Next");
        UiKit.Place(next.RectTransform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-156f, 0f), new Vector2(140f, 90f));
        return (strip.SceneObject, current, next);
    }

    /// <summary>"Upgrade" on the left of a green button and, on a darker pill at its right, a coin with the price.</summary>
    private static (UiButton Button, SceneObject PriceGroup, Text Price) UpgradeButton(RectTransform card)
    {
        var button = UiKit.PrimaryButton(card, "Upgrade", UpgradeSize, "Upgrade");
        UiKit.Place(button.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 54f), UpgradeSize);
        // the caption and the price pill share a centred row, so the caption is centred alone when there is no price
        var caption = RectTransform.Create("Caption", button.Content);
        caption.SizeDelta = new Vector2(UpgradeSize.X * 0.46f, UpgradeSize.Y - Metrics.ButtonLip);
        while (button.Content.ChildCount > 1) button.Content.GetChild(0).SetParent(caption, worldPositionStays: false);
        var row = button.Content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;

        var pill = UiKit.AddImage(button.Content, "Price", UiKit.ButtonSprite, new Color(0f, 0f, 0f, 0.2f), ImageType.Sliced);
        UiKit.Place(pill.RectTransform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(UpgradeSize.X * 0.38f, 104f));
        var coin = UiKit.IconImage(pill.RectTransform, EUiIcon.Coin, 76f, Color.White, "Coin");
        UiKit.Place(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(52f, 0f), new Vector2(76f));
        var price = UiKit.Label(pill.RectTransform, "0", Metrics.ButtonTextSize - 4, Palette.TextLight, TextAnchor.MiddleCenter, "Value");
        UiKit.Inset(price.RectTransform, 92f, 12f, 0f, 0f);
        price.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return (button, pill.SceneObject, price);
    }
}
