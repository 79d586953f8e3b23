using System.Numerics;
using Kestrune.Content.Audio;
using Kestrune.Content.Interface;
using Kestrune.Currencies;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Parts shared by the collection and reward screens: the rarity colours and names, a ribbon across a card's top
/// edge, the red "!" mark of something that can be upgraded, and a dark count chip.
/// </summary>
internal static class ProgressionParts
{
    /// <summary>The frame colour of each rarity, by its value (common, good, epic).</summary>
    public static readonly IReadOnlyList<Color> RarityColors = [Palette.PlayerBlue, Palette.DeepGreen, Palette.DeepGold];

    /// <summary>What the player reads for each rarity, by its value.</summary>
    public static readonly IReadOnlyList<string> RarityNames = ["Common", "Rare", "Epic"];

    /// <summary>The size of a lobby panel's card.</summary>
    public static readonly Vector2 PanelCardSize = new(1020f, 1220f);

    /// <summary>
    /// A lobby panel's card hanging from the top of <paramref name="panel"/>: a ribbon with the title, a hint line
    /// under it, and a recessed vertical scroll view filling the rest (its content is the caller's).
    /// </summary>
    public static ScrollRect PanelCard(RectTransform panel, string title, Color color, string hint, string viewName)
    {
        var card = UiKit.Panel(panel, PanelCardSize, "Card").RectTransform;
        UiKit.Place(card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), PanelCardSize);
        Ribbon(card, "Ribbon", title, color, 480f);
        var line = UiKit.Label(card, hint, Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "Hint");
        UiKit.Place(line.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(PanelCardSize.X - 80f, 56f));

        // the well takes the pointer, so a drag or the wheel between the content's own controls still scrolls it
        var viewport = UiKit.AddImage(card, viewName, UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.3f), ImageType.Sliced, raycast: true);
        UiKit.Inset(viewport.RectTransform, 24f, 24f, 160f, 28f);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.RectTransform;
        return scroll;
    }

    /// <summary>
    /// A green purchase button under <paramref name="parent"/> (place it with its root) with the currency's
    /// <paramref name="currencyIcon"/> left of the price, which the code writes; it spends the price before or
    /// after its handlers as <paramref name="spendAfterEvent"/> says.
    /// </summary>
    public static (RectTransform Root, PurchaseButton Button) PriceButton(RectTransform parent, Vector2 size, Sprite currencyIcon,
        float iconSize, bool spendAfterEvent = false)
    {
        var buy = UiKit.TextButton(parent, "PurchaseButton", "0", size, Palette.Primary);
        // the price is written into the caption only: hide its shadow copy, which would keep the old number
        buy.Content.Find("Shadow")?.SceneObject.SetActive(false);
        var icon = UiKit.AddImage(buy.Content, "PriceIcon", currencyIcon, Color.White);
        icon.PreserveAspect = true;
        UiKit.Place(icon.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-iconSize, 0f), new Vector2(iconSize));
        if (buy.Label is { } price) UiKit.Inset(price.RectTransform, iconSize * 2f, 24f, 0f, 0f);
        var purchase = buy.Root.SceneObject.AddComponent<PurchaseButton>();
        purchase.Configure(buy.Label, icon, null, spendAfterEvent, new SoundID(SoundIds.Purchase));
        return (buy.Root, purchase);
    }

    /// <summary>A ribbon of <paramref name="color"/> with a white title, centred on the top edge of <paramref name="card"/>.</summary>
    public static Text Ribbon(RectTransform card, string name, string title, Color color, float width, float height = 122f)
    {
        var ribbon = UiKit.AddImage(card, name, UiKit.ButtonSprite, Palette.Shade(color, 0.68f), ImageType.Sliced);
        UiKit.Place(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -2f), new Vector2(width, height + Metrics.ButtonLip));
        var face = UiKit.AddImage(ribbon.RectTransform, "Face", UiKit.ButtonSprite, color, ImageType.Sliced);
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        var label = UiKit.Label(face.RectTransform, title, Metrics.TitleSize, Palette.TextLight, TextAnchor.MiddleCenter, "Title");
        UiKit.Inset(label.RectTransform, 24f, 24f, 0f, 0f);
        label.BestFit = true;
        label.BestFitMinSize = Metrics.BodySize - 6;
        label.BestFitMaxSize = Metrics.TitleSize;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>A red disc with a white "!" and a cream rim, centred at <paramref name="position"/> from the parent's top-right corner.</summary>
    public static Image AlertMark(RectTransform parent, Vector2 position, float size = 68f)
    {
        var rim = UiKit.AddImage(parent, "Alert", UiKit.CircleSprite, Palette.Cream);
        UiKit.Place(rim.RectTransform, Vector2.One, new Vector2(0.5f), position, new Vector2(size));
        var disc = UiKit.AddImage(rim.RectTransform, "Disc", UiKit.CircleSprite, Palette.EnemyRed);
        UiKit.Inset(disc.RectTransform, 6f, 6f, 6f, 6f);
        UiKit.Label(disc.RectTransform, "!", (int)(size * 0.62f), Palette.TextLight, TextAnchor.MiddleCenter, "Mark");
        return rim;
    }

    /// <summary>A dark rounded chip with a light count (a reward's "×2"), anchored at <paramref name="anchor"/>.</summary>
    public static Text CountChip(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string value)
    {
        var chip = UiKit.AddImage(parent, "Count", UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.42f).WithAlpha(0.92f), ImageType.Sliced);
        UiKit.Place(chip.RectTransform, anchor, new Vector2(0.5f), position, size);
        chip.PixelsPerUnitMultiplier = 112f / size.Y;
        var text = UiKit.Label(chip.RectTransform, value, (int)(size.Y * 0.62f), Palette.TextLight, TextAnchor.MiddleCenter, "Value");
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>
    /// The coins chip of a top bar (where the lobby shows the balance), counting the soft balance; rewarded coins
    /// fly into its icon.
    /// </summary>
    public static CurrencyIndicator CoinsIndicator(RectTransform bar)
    {
        var value = ScreenParts.Chip(bar, "Coins", UiKit.Icon(EUiIcon.Coin), Color.White, "0", new Vector2(30f, -48f), 300f);
        var chip = value.Transform.Parent!;
        var indicator = chip.SceneObject.AddComponent<CurrencyIndicator>();
        indicator.Configure(ECurrencyType.Soft, value, chip.Find("Icon")?.SceneObject.GetComponent<Image>());
        return indicator;
    }

    /// <summary>An empty holder stretched over its parent, for a group of parts shown and hidden together.</summary>
    public static RectTransform Group(RectTransform parent, string name)
    {
        var group = RectTransform.Create(name, parent);
        group.Stretch();
        return group;
    }

    /// <summary>The root of a template that is not a screen: an inactive object of <paramref name="size"/>.</summary>
    public static RectTransform TemplateRoot(string name, Vector2 size)
    {
        var rect = SceneObject.CreateTemplate(name).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }
}
