using System.Numerics;
using Kestrune.Content.Cards;
using Kestrune.Content.Interface;
using Kestrune.Core.Cards;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/ChooseCardsScreen" over the lower third of a level: a dark band holding the reroll button at
/// the left and the frame upgrade at the right, the three cards in a row on their empty-slot wells, and the
/// large battle button at the bottom. The tutorial's text panel floats above the band and its two hands are
/// drawn over everything. Only the band takes the pointer, so the grid and the frame above it stay in reach.
/// </summary>
public static class ChooseCardsScreenTemplate
{
    public const string Path = "Screens/" + nameof(ChooseCardsScreen);

    /// <summary>The band's height; the gameplay screen keeps its building-view buttons above it.</summary>
    public const float BandHeight = 664f;

    private const float CardGap = 34f;
    private const float CardsBottom = 176f;
    private const float TopRowBottom = 532f;
    private static readonly Vector2 SideButtonSize = new(316f, Metrics.TouchTarget);
    private static readonly Vector2 BattleSize = new(660f, 136f);
    private static readonly Vector2 ReturnButtonSize = new(156f, 84f);
    // beside the gameplay screen's turn button, in the row just above the band
    private static readonly Vector2 TutorialPanelSize = new(840f, 168f);
    private const float TutorialPanelBottom = BandHeight + 14f;
    // one line, low enough to stay clear of the grid's bottom row
    private const float WavePreviewHeight = 96f;

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<ChooseCardsScreen>(nameof(ChooseCardsScreen));
        var root = (RectTransform)screen.Transform;

        var returns = ReturnButton(root);
        var band = Band(root);
        var reroll = SideButton(band, "RerollButton", CardArt.Reroll, Palette.PlayerBlue, new Vector2(0f, 0f), new Vector2(Metrics.ScreenMargin, TopRowBottom));
        var frame = SideButton(band, "IncreaseFrameButton", CardArt.FrameUpgrade, Palette.Shade(Palette.DeepGold, 1.05f), Vector2.UnitX, new Vector2(-Metrics.ScreenMargin, TopRowBottom));
        var maxState = MaxState(band);
        var slots = Cards(band);
        var battle = BattleButton(band);

        var wave = WavePreview(root);
        var (info, infoText) = TextPanel(root, "CardInfo");
        var (panel, text) = TutorialPanel(root);
        var hand = Hand(root, "TutorialHand");
        var rotateHand = Hand(root, "TutorialRotateHand");

        screen.Configure(slots, battle.Button, reroll.Wrapper, frame.Wrapper, maxState, hand, rotateHand.Transform, panel, text);
        screen.ConfigureReturns(returns);
        screen.ConfigureCardInfo(info, infoText, wave);
        return screen.SceneObject;
    }

    /// <summary>
    /// The hidden take-back button each building placed since the last battle gets a copy of: an amber pill with
    /// a backward arrow and the gold it gives back. Its layer lies under the band, so the band stays on top.
    /// </summary>
    private static ReturnBuildingButton ReturnButton(RectTransform root)
    {
        var layer = RectTransform.Create("ReturnButtons", root);
        layer.Stretch();
        var button = UiKit.TextButton(layer, "ReturnButton", "+0", ReturnButtonSize, Palette.Shade(Palette.DeepGold, 1.15f));
        UiKit.Place(button.Root, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, ReturnButtonSize);
        var back = UiKit.AddImage(button.Content, "Icon", UiKit.Icon(EUiIcon.Arrow), Color.White);
        back.PreserveAspect = true;
        UiKit.Place(back.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(44f, 0f), new Vector2(52f));
        back.RectTransform.LocalRotation = Quat.Euler(0f, 0f, 180f);
        CardSlotLook.ShiftCaption(button, 48f);
        var holder = button.Root.SceneObject.AddComponent<ReturnBuildingButton>();
        holder.Configure(button.Button, button.Wrapper);
        button.Root.SceneObject.SetActive(false);
        return holder;
    }

    /// <summary>The dark band along the bottom with a lighter edge on top; it catches the pointer so the world under it stays still.</summary>
    private static RectTransform Band(RectTransform root)
    {
        var band = UiKit.AddImage(root, "Band", UiKit.WellSprite, Palette.Shade(Palette.DeepSea, 0.32f).WithAlpha(0.86f), ImageType.Sliced, raycast: true);
        band.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(0f, BandHeight + 40f));
        var edge = UiKit.AddImage(band.RectTransform, "Edge", UiKit.WellSprite, Palette.Shade(Palette.ShallowSea, 0.75f).WithAlpha(0.9f), ImageType.Sliced);
        edge.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 10f));

        // the content keeps to the visible part above the rounded bottom that hangs off the screen
        var content = RectTransform.Create("Content", band.RectTransform);
        UiKit.Inset(content, 0f, 0f, 0f, 40f);
        return content;
    }

    /// <summary>A side button of the top row: its icon at the left, then a coin and the price.</summary>
    private static UiButton SideButton(RectTransform band, string name, Engine.Rendering.Sprite icon, Color color, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.TextButton(band, name, "0", SideButtonSize, color);
        UiKit.Place(button.Root, anchor, anchor, position, SideButtonSize);
        CardSlotLook.WithCoin(button, 64f);
        var coin = button.Content.Find("Coin")!;
        ((RectTransform)coin).AnchoredPosition = new Vector2(108f, 0f);
        CardSlotLook.ShiftCaption(button, 86f);

        var picture = UiKit.AddImage(button.Content, "Icon", icon, Color.White);
        picture.PreserveAspect = true;
        UiKit.Place(picture.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(84f));
        return button;
    }

    /// <summary>What stands in for the frame button once the frame is as big as it gets.</summary>
    private static SceneObject MaxState(RectTransform band)
    {
        var chip = UiKit.AddImage(band, "FrameMaxState", UiKit.ButtonSprite, Palette.Shade(Palette.Rim, 0.9f).WithAlpha(0.9f), ImageType.Sliced);
        UiKit.Place(chip.RectTransform, Vector2.UnitX, Vector2.UnitX, new Vector2(-Metrics.ScreenMargin, TopRowBottom), SideButtonSize);
        var picture = UiKit.AddImage(chip.RectTransform, "Icon", CardArt.FrameUpgrade, Palette.Shade(Palette.Gold, 0.9f));
        picture.PreserveAspect = true;
        UiKit.Place(picture.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(80f));
        var label = UiKit.Label(chip.RectTransform, "Max frame", Metrics.CaptionSize, Palette.Gold, TextAnchor.MiddleCenter, "Label");
        UiKit.Inset(label.RectTransform, 100f, 16f, 0f, 0f);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        chip.SceneObject.SetActive(false);
        return chip.SceneObject;
    }

    /// <summary>Three slots in a row, each a recessed well that shows once its card has turned away.</summary>
    private static CardContentUI[] Cards(RectTransform band)
    {
        var slots = new CardContentUI[CardsDraw.HandSize];
        var size = CardSlotLook.Size;
        var row = slots.Length * size.X + (slots.Length - 1) * CardGap;
        for (var i = 0; i < slots.Length; i++)
        {
            var x = -row * 0.5f + size.X * 0.5f + i * (size.X + CardGap);
            var well = UiKit.AddImage(band, $"Slot{i + 1}", UiKit.PanelSprite, new Color(0f, 0f, 0f, 0.28f), ImageType.Sliced);
            UiKit.Place(well.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, CardsBottom), size);
            var slot = CardSlotLook.Build(well.RectTransform, "Card");
            slots[i] = slot;
        }
        return slots;
    }

    private static UiButton BattleButton(RectTransform band)
    {
        var battle = UiKit.PrimaryButton(band, "Battle!", BattleSize, "BattleButton");
        UiKit.Place(battle.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), BattleSize);
        var sword = UiKit.AddImage(battle.Content, "Icon", UiKit.Icon(EUiIcon.Sword), Color.White);
        sword.PreserveAspect = true;
        UiKit.Place(sword.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(92f));
        CardSlotLook.ShiftCaption(battle, 120f);
        return battle;
    }

    /// <summary>
    /// A dark strip just above the band, where the tutorial's and the cards' texts also show, naming the coming wave
    /// and what it brings; it gives way to those texts and never takes the pointer.
    /// </summary>
    private static WavePreviewUI WavePreview(RectTransform root)
    {
        var holder = RectTransform.Create("WavePreview", root);
        holder.Stretch();
        var strip = UiKit.AddImage(holder, "Strip", UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.3f).WithAlpha(0.9f), ImageType.Sliced);
        UiKit.Place(strip.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(Metrics.ScreenMargin - 14f, TutorialPanelBottom), new Vector2(TutorialPanelSize.X, WavePreviewHeight));

        var sail = UiKit.AddImage(strip.RectTransform, "Icon", HudIcons.Waves, Palette.Shade(Palette.EnemyRed, 1.25f));
        sail.PreserveAspect = true;
        UiKit.Place(sail.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(72f));
        var title = UiKit.Label(strip.RectTransform, "Wave 1", Metrics.BodySize, Palette.Gold, TextAnchor.MiddleLeft, "Title");
        UiKit.Place(title.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(98f, 0f), new Vector2(170f, WavePreviewHeight));
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var content = UiKit.Label(strip.RectTransform, string.Empty, Metrics.BodySize, Palette.TextLight, TextAnchor.MiddleLeft, "Content");
        UiKit.Inset(content.RectTransform, 258f, 20f, 6f, 6f);
        content.RichText = true;
        content.BestFit = true;
        content.BestFitMinSize = Metrics.CaptionSize - 12;
        content.BestFitMaxSize = Metrics.BodySize;

        var preview = holder.SceneObject.AddComponent<WavePreviewUI>();
        preview.Configure(title, content, strip.SceneObject);
        return preview;
    }

    /// <summary>The tutorial's text on a dark rounded panel above the band; it never takes the pointer. The card descriptions use the same place.</summary>
    private static (SceneObject Panel, Text Text) TutorialPanel(RectTransform root) => TextPanel(root, "TutorialPanel");

    /// <summary>A dark rounded panel with a gold rim above the band, left of the turn button, for a line or two of text.</summary>
    private static (SceneObject Panel, Text Text) TextPanel(RectTransform root, string name)
    {
        var panel = UiKit.AddImage(root, name, UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.3f).WithAlpha(0.92f), ImageType.Sliced);
        UiKit.Place(panel.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(Metrics.ScreenMargin - 14f, TutorialPanelBottom), TutorialPanelSize);
        var rim = UiKit.AddImage(panel.RectTransform, "Rim", CardArt.RarityRim, Palette.Shade(Palette.Gold, 0.95f), ImageType.Sliced);
        rim.PixelsPerUnitMultiplier = 1.4f;
        var text = UiKit.Label(panel.RectTransform, string.Empty, Metrics.BodySize, Palette.TextLight, TextAnchor.MiddleCenter, "Text");
        UiKit.Inset(text.RectTransform, 36f, 36f, 18f, 18f);
        text.RichText = true;
        text.BestFit = true;
        text.BestFitMinSize = Metrics.CaptionSize - 6;
        text.BestFitMaxSize = Metrics.BodySize;
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, text);
    }

    /// <summary>A pointing hand, its pivot on the fingertip, hidden until the tutorial moves it.</summary>
    private static Image Hand(RectTransform root, string name)
    {
        var hand = UiKit.AddImage(root, name, CardArt.Hand, Color.White);
        var size = CardArt.HandSize * 0.85f;
        hand.RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, CardArt.HandFingertip, Vector2.Zero, size);
        hand.SceneObject.SetActive(false);
        return hand;
    }
}
