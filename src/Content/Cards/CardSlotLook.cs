using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Core.Cards;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Cards;

/// <summary>
/// The look of one card slot: a cream card with a rim and a title ribbon in the colour of its rarity (brown for
/// common, blue for good, gold for epic), the building's picture in the middle, and the price on a green button
/// with a gold coin. A sold card is dimmed under a "Sold" stamp. The card fades as it turns edge-on. The card itself catches the pointer; nothing
/// on it takes a press of its own.
/// </summary>
public static class CardSlotLook
{
    /// <summary>A card's size in reference units.</summary>
    public static readonly Vector2 Size = new(300f, 340f);

    private const float Inset = 14f;
    private const float RibbonHeight = 64f;
    private const float PictureSize = 124f;
    // the whole card is the touch target, so its price button may stay lower than a button of its own
    private static readonly Vector2 PriceSize = new(232f, 96f);

    /// <summary>The rarity colours, in the order of <see cref="ECardRarity"/>.</summary>
    public static readonly IReadOnlyList<Color> RarityColors =
        [Palette.Shade(Palette.Rim, 1.3f), Palette.PlayerBlue, Palette.DeepGold];

    /// <summary>Builds a card slot under <paramref name="parent"/>, centred, with the placeholder texts of an empty card.</summary>
    public static CardContentUI Build(RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create(name, parent);
        UiKit.Place(root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size);
        var body = root.SceneObject.AddComponent<Image>();
        body.Sprite = UiKit.PanelSprite;
        body.Type = ImageType.Sliced;
        body.Color = Color.White;

        var rarities = new SceneObject?[RarityColors.Count];
        for (var i = 0; i < rarities.Length; i++) rarities[i] = RarityFrame(root, (ECardRarity)i, RarityColors[i]);

        var title = UiKit.Label(root, "Card", Metrics.CaptionSize, Palette.TextLight, TextAnchor.MiddleCenter, "Title");
        UiKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Inset), new Vector2(Size.X - 2f * Inset - 24f, RibbonHeight));
        title.BestFit = true;
        title.BestFitMinSize = 24;
        title.BestFitMaxSize = Metrics.CaptionSize;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var picture = UiKit.AddImage(root, "Icon", null, Color.White);
        picture.PreserveAspect = true;
        UiKit.Place(picture.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Inset - RibbonHeight - 8f), new Vector2(PictureSize));

        var price = PriceButton(root);

        var sold = UiKit.AddImage(root, "Sold", UiKit.PanelSprite, new Color(0.1f, 0.08f, 0.06f, 0.62f), ImageType.Sliced);
        var stamp = UiKit.Label(sold.RectTransform, "Sold", Metrics.ButtonTextSize, Palette.TextLight, TextAnchor.MiddleCenter, "Stamp");
        stamp.HorizontalOverflow = HorizontalWrapMode.Overflow;
        sold.SceneObject.SetActive(false);

        root.SceneObject.AddComponent<CardTurnFade>().Configure(root.SceneObject.AddComponent<CanvasGroup>());
        var slot = root.SceneObject.AddComponent<CardContentUI>();
        slot.Configure(price.Wrapper, title, picture, sold.SceneObject, rarities);
        return slot;
    }

    /// <summary>The rarity's rim over the card's edge and its ribbon under the title.</summary>
    private static SceneObject RarityFrame(RectTransform card, ECardRarity rarity, Color color)
    {
        var frame = UiKit.AddImage(card, rarity + "Frame", CardArt.RarityRim, color, ImageType.Sliced);
        var ribbon = UiKit.AddImage(frame.RectTransform, "Ribbon", UiKit.ButtonSprite, Palette.Shade(color, 0.7f), ImageType.Sliced);
        UiKit.Place(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Inset), new Vector2(Size.X - 2f * Inset, RibbonHeight));
        ribbon.PixelsPerUnitMultiplier = 1.6f;
        var face = UiKit.AddImage(ribbon.RectTransform, "Face", UiKit.ButtonSprite, color, ImageType.Sliced);
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, 6f);
        face.PixelsPerUnitMultiplier = 1.6f;
        frame.SceneObject.SetActive(rarity == ECardRarity.Common);
        return frame.SceneObject;
    }

    /// <summary>The green price button: a coin at its left and the price beside it; it never catches the pointer itself.</summary>
    private static UiButton PriceButton(RectTransform card)
    {
        var button = UiKit.PrimaryButton(card, "0", PriceSize, "Price");
        UiKit.Place(button.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Inset + 2f), PriceSize);
        WithCoin(button, 64f);
        // the press belongs to the card, which picks itself up; the button only shows whether gold covers it
        foreach (var graphic in button.Root.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.RaycastTarget = false;
        return button;
    }

    /// <summary>Puts a gold coin at the left of a kit button's content and moves its caption right of it.</summary>
    public static void WithCoin(UiButton button, float coinSize)
    {
        ArgumentNullException.ThrowIfNull(button);
        var coin = UiKit.AddImage(button.Content, "Coin", UiKit.Icon(EUiIcon.Coin), Color.White);
        coin.PreserveAspect = true;
        UiKit.Place(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(coinSize));
        ShiftCaption(button, coinSize);
    }

    /// <summary>Moves the left edge of a kit button's caption (and its shadow) right, making room for a picture.</summary>
    public static void ShiftCaption(UiButton button, float by)
    {
        ArgumentNullException.ThrowIfNull(button);
        foreach (var text in button.Content.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
            text.RectTransform.OffsetMin = new Vector2(text.RectTransform.OffsetMin.X + by, text.RectTransform.OffsetMin.Y);
    }
}
