using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Currencies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.MetaCards;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/LevelCompletedScreen" and its reward tile ("Screens/Rewards/MetaCardReward"): over the dimmed
/// level, the coins balance where the lobby shows it, and a card under a green "Victory!" ribbon with three stars
/// in a golden glow (or a red "Defeat" ribbon), a line on the outcome, the time played, the coins paid, a tile per
/// rewarded card with its count, and a large "Continue" button. The card fits what it shows: rows that a
/// reward leaves out close up.
/// </summary>
public static class LevelCompletedScreenTemplate
{
    public const string RewardTilePath = "Screens/Rewards/MetaCardReward";

    private const float CardWidth = 900f;
    private const float RowWidth = CardWidth - 120f;
    private static readonly Vector2 ContinueSize = new(620f, 170f);
    private static readonly Vector2 RewardTileSize = new(210f, 262f);
    private const float RewardNameHeight = 62f;

    /// <summary>The win and fail stingers of the sound bank.</summary>
    private const int WinSoundId = 11, FailSoundId = 12;

    public static void Register()
    {
        Resources.RegisterTemplate(RewardTilePath, BuildRewardTile);
        Resources.RegisterTemplate("Screens/" + nameof(LevelCompletedScreen), Build);
    }

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<LevelCompletedScreen>(nameof(LevelCompletedScreen));
        var root = (RectTransform)screen.Transform;
        UiKit.AddImage(root, "Dim", null, Palette.Dim, raycast: true);
        var balance = Balance(root);

        // the card is a holder that fits its column; the glow and the cream panel are drawn first, behind the rest
        var rect = RectTransform.Create("Card", root);
        UiKit.Place(rect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(CardWidth, 400f));
        var column = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(0f, 0f, 150f, 56f);
        column.Spacing = Metrics.Spacing + 4f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var glow = UiKit.AddImage(rect, "Glow", ScreenParts.Glow, Palette.Gold.WithAlpha(0.85f));
        UiKit.Place(glow.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(1080f, 640f));
        Floating(glow.RectTransform);
        var panel = UiKit.AddImage(rect, "Panel", UiKit.PanelSprite, Color.White, ImageType.Sliced, raycast: true);
        Floating(panel.RectTransform);

        var starImages = new List<Image?>();
        var win = Headline(rect, "Victory!", Palette.Primary, "Every wave is beaten", starImages).Append(glow.SceneObject).ToArray();
        var lose = Headline(rect, "Defeat", Palette.EnemyRed, "Rebuild and try again", null);
        var stats = Stats(rect);

        var (timeRow, _) = Row(rect, "Time", 120f);
        var time = UiKit.Label(timeRow, "00:00", Metrics.TitleSize - 8, Palette.Ink, TextAnchor.MiddleRight, "Value");
        UiKit.Inset(time.RectTransform, 0f, 40f, 0f, 0f);

        var (coinsRow, coinsGroup) = Row(rect, "Coins", 140f);
        var coin = UiKit.IconImage(coinsRow, EUiIcon.Coin, 104f, Color.White, "Coin");
        UiKit.Place(coin.RectTransform, new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-250f, 0f), new Vector2(104f));
        var coins = UiKit.Label(coinsRow, "0", Metrics.TitleSize, Palette.DeepGold, TextAnchor.MiddleLeft, "Value");
        UiKit.Place(coins.RectTransform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-182f, 0f), new Vector2(170f, 100f));
        coins.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var (cardsGroup, cardsRoot) = Cards(rect);

        var next = UiKit.PrimaryButton(rect, "Continue", ContinueSize, "Continue");
        UiKit.Place(next.Root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, ContinueSize);
        next.Label!.BestFitMaxSize = Metrics.TitleSize;

        screen.Configure(new LevelCompletedScreen.Parts(next.Button, win, lose, new SoundID(WinSoundId), new SoundID(FailSoundId),
            time, coinsGroup, coins, Resources.Load<MetaCardRewardContentUI>(RewardTilePath)!, cardsRoot, cardsGroup, coin, balance,
            starImages.ToArray(), stats));
        return screen.SceneObject;
    }

    /// <summary>The coins chip where the lobby's top bar has it; rewarded coins fly into it.</summary>
    private static CurrencyIndicator Balance(RectTransform root)
    {
        var bar = RectTransform.Create("TopBar", root);
        bar.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-2f * Metrics.ScreenMargin, 190f));
        return ProgressionParts.CoinsIndicator(bar);
    }

    /// <summary>
    /// The outcome's ribbon on the card's top edge with a line under it; a win adds three stars above the ribbon.
    /// Gives the objects shown for that outcome.
    /// </summary>
    private static SceneObject?[] Headline(RectTransform card, string title, Color color, string line, List<Image?>? starImages)
    {
        var parts = new List<SceneObject?>();
        if (starImages is not null)
        {
            var stars = ProgressionParts.Group(card, "Stars");
            Floating(stars);
            (float X, float Y, float Size)[] places = { (-170f, 110f, 150f), (0f, 150f, 190f), (170f, 110f, 150f) };
            foreach (var (x, y, size) in places)
            {
                var star = UiKit.AddImage(stars, "Star", ScreenParts.TabIcon("Upgrades"), Color.White);
                star.PreserveAspect = true;
                UiKit.Place(star.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(x, y), new Vector2(size));
                starImages.Add(star);
            }
            parts.Add(stars.SceneObject);
        }
        var ribbon = ProgressionParts.Ribbon(card, title + "Ribbon", title, color, 560f, 132f);
        var ribbonRoot = ribbon.Transform.Parent!.Parent!;
        Floating((RectTransform)ribbonRoot);
        parts.Add(ribbonRoot.SceneObject);
        var text = UiKit.Label(card, line, Metrics.BodySize - 2, Palette.Rim, TextAnchor.MiddleCenter, title + "Line");
        UiKit.Place(text.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -110f), new Vector2(RowWidth, 60f));
        Floating(text.RectTransform);
        parts.Add(text.SceneObject);
        return parts.ToArray();
    }

    /// <summary>Keeps a part out of the card's column; it stays where it is anchored.</summary>
    private static void Floating(RectTransform part) => part.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

    /// <summary>A recessed row of the column with its caption at the left.</summary>
    private static (RectTransform Row, SceneObject Group) Row(RectTransform card, string caption, float height)
    {
        var row = UiKit.AddImage(card, caption + "Row", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.2f), ImageType.Sliced);
        UiKit.Place(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, height));
        var label = UiKit.Label(row.RectTransform, caption, Metrics.BodySize, Palette.Rim, TextAnchor.MiddleLeft, "Caption");
        UiKit.Inset(label.RectTransform, 40f, 0f, 0f, 0f);
        return (row.RectTransform, row.SceneObject);
    }

    /// <summary>The level's figures in a recessed block of two columns: a caption and its number in each cell.</summary>
    private static LevelCompletedScreen.StatsParts Stats(RectTransform card)
    {
        const float cellHeight = 78f;
        var block = UiKit.AddImage(card, "StatsRow", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.2f), ImageType.Sliced);
        UiKit.Place(block.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, cellHeight * 2f + 24f));
        Text Cell(string caption, int column, int row)
        {
            var x = column * RowWidth * 0.5f;
            var y = -12f - row * cellHeight;
            var label = UiKit.Label(block.RectTransform, caption, Metrics.BodySize - 6, Palette.Rim, TextAnchor.MiddleLeft, caption + "Caption");
            UiKit.Place(label.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x + 30f, y), new Vector2(RowWidth * 0.5f - 140f, cellHeight));
            label.BestFit = true;
            label.BestFitMinSize = Metrics.CaptionSize - 14;
            label.BestFitMaxSize = Metrics.BodySize - 6;
            var value = UiKit.Label(block.RectTransform, "0", Metrics.BodySize, Palette.Ink, TextAnchor.MiddleRight, caption + "Value");
            UiKit.Place(value.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x + RowWidth * 0.5f - 126f, y), new Vector2(100f, cellHeight));
            value.HorizontalOverflow = HorizontalWrapMode.Overflow;
            return value;
        }
        var enemies = Cell("Enemies defeated", 0, 0);
        var units = Cell("Units raised", 1, 0);
        var gold = Cell("Gold earned", 0, 1);
        var castle = Cell("Castle health", 1, 1);
        return new LevelCompletedScreen.StatsParts(block.SceneObject, enemies, units, gold, castle);
    }

    /// <summary>"Cards" and under it a centred row that the reward tiles go into.</summary>
    private static (SceneObject Group, RectTransform Root) Cards(RectTransform card)
    {
        var group = RectTransform.Create("Cards", card);
        UiKit.Place(group, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RewardTileSize.Y + 70f));
        var caption = UiKit.Label(group, "Cards", Metrics.BodySize, Palette.Rim, TextAnchor.MiddleCenter, "Caption");
        UiKit.Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, 56f));
        var tiles = RectTransform.Create("Tiles", group);
        UiKit.Place(tiles, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(RowWidth, RewardTileSize.Y));
        var row = tiles.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Metrics.Spacing + 8f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        return (group.SceneObject, tiles);
    }

    /// <summary>A rewarded card: its picture with the count on a dark chip at its lower right, and its name under it.</summary>
    private static SceneObject BuildRewardTile()
    {
        var root = ProgressionParts.TemplateRoot("MetaCardReward", RewardTileSize);
        var picture = UiKit.AddImage(root, "Picture", null, Color.White);
        picture.PreserveAspect = true;
        var pictureSize = RewardTileSize.Y - RewardNameHeight;
        UiKit.Place(picture.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(pictureSize));
        var count = ProgressionParts.CountChip(root, new Vector2(1f, 0f), new Vector2(-36f, RewardNameHeight + 30f), new Vector2(104f, 64f), "×1");
        var name = UiKit.Label(root, "Card", Metrics.CaptionSize - 8, Palette.Ink, TextAnchor.MiddleCenter, "Name");
        UiKit.Place(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(RewardTileSize.X + 20f, RewardNameHeight));
        name.BestFit = true;
        name.BestFitMinSize = Metrics.CaptionSize - 16;
        name.BestFitMaxSize = Metrics.CaptionSize - 8;
        root.SceneObject.AddComponent<MetaCardRewardContentUI>().Configure(picture, count, "×{0}", name);
        return root.SceneObject;
    }
}
