/*
 * Builds the object tree of the gallery screen and passes the parts that change at run time to its
 * component. Build works down the screen: the top bar first, then the controls and tabs cards,
 * each of which moves a shared top offset past itself, and finally the list, which takes the
 * height left above the popup button. The panel methods must therefore run in their order on
 * screen. Each returns just the texts, images and buttons the component needs, and Build collects
 * them in one GalleryScreenParts record. Clicks are not handled here: the component subscribes to
 * the buttons in its Awake.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI;
using Kestrune.UI.Tabs;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Gallery;

/// <summary>
/// Builds the gallery screen's template: a top bar like the battle's (gold, units, waves, pause), a panel of
/// buttons and toggles in every state, a tab bar with three pages (a wave gauge and rich text), a scroll list of
/// <see cref="RowCount"/> rows, and the button that opens the popup.
/// </summary>
internal static class GalleryScreenTemplate
{
    /// <summary>The number of rows in the list.</summary>
    public const int RowCount = 50;

    /// <summary>
    /// Sizes are in units of a 1080 wide layout. Width is a card between the screen margins, Inner
    /// is what its padding leaves, and two Half columns plus one Spacing fill Inner exactly.
    /// </summary>
    private const float Width = 1080f - 2f * Metrics.ScreenMargin;
    private const float Inner = Width - 2f * Metrics.PanelPadding;
    private const float Half = (Inner - Metrics.Spacing) / 2f;
    /// <summary>
    /// Used both for the first texts and for the component's counters, so the two agree until the
    /// first click. 1250 is shown as "1 250" and wave 3 as "Wave 3/10".
    /// </summary>
    private const int StartGold = 1250, StartWave = 3;

    /// <summary>
    /// The list cycles through these by row index, so the length may change freely as long as it
    /// isn't zero. With ten names, row 11 is "Swordsman Barracks" again.
    /// </summary>
    private static readonly string[] RowNames =
    {
        "Swordsman Barracks", "Archery Range", "Cannon Tower", "Healer Hut", "Spear Camp",
        "Stone Wall", "Gold Mine", "Watchtower", "Shipyard", "Armoury",
    };

    /// <summary>
    /// Cycled separately from the names. Seven icons against ten names means a repeated name gets a
    /// different icon: "Swordsman Barracks" has the sword in row 1 and the heart in row 11.
    /// </summary>
    private static readonly EUiIcon[] RowIcons = { EUiIcon.Sword, EUiIcon.Arrow, EUiIcon.Star, EUiIcon.Heart, EUiIcon.Lock, EUiIcon.Gear, EUiIcon.Coin };

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<GalleryScreen>(nameof(GalleryScreen));
        var root = (RectTransform)screen.Transform;

        var (goldValue, waveValue) = TopBar(root);
        // The first card starts 12 below the top bar, which is 160 high. From here on top is the
        // distance from the screen's top edge to the next card.
        var top = 172f;
        var (battle, unlock, locked, settings) = ControlsPanel(root, ref top);
        var (gauge, gaugeLabel) = TabsPanel(root, ref top);
        var bottom = Metrics.ScreenMargin;
        var open = UiKit.PrimaryButton(root, "Open popup", new Vector2(Width, Metrics.ButtonHeight), "OpenPopup");
        UiKit.Place(open.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(Width, Metrics.ButtonHeight));
        // The list card ends Gap - 4 above the popup button, whose lower edge sits on the screen
        // margin.
        var listBottom = bottom + Metrics.ButtonHeight + Metrics.Gap - 4f;
        // Must follow both panels above, because top holds its final value only after they have
        // added their heights.
        var (content, rowButtons, rowLevels, levels) = ListPanel(root, top, listBottom);

        // Most of these arguments are positional and several share a type, so two swapped texts or
        // buttons would still compile. Keep the order of the record's declaration.
        screen.Configure(new GalleryScreenParts(
            goldValue, waveValue, gauge, gaugeLabel,
            battle.Wrapper, unlock.Wrapper, locked, settings.Wrapper, open.Wrapper,
            content, rowButtons, rowLevels, levels, StartGold, StartWave));
        return screen.SceneObject;
    }

    /// <summary>Three dark chips (gold, units, waves) and the pause button, across the top of the screen.</summary>
    private static (Text Gold, Text Wave) TopBar(RectTransform root)
    {
        var bar = RectTransform.Create("TopBar", root);
        // The anchors span the screen's width, so the negative width makes the bar narrower than
        // the screen by one margin on each side.
        bar.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-2f * Metrics.ScreenMargin, 160f));
        // The chips are placed by hand with 26 between them: gold covers 0 to 290, units 316 to
        // 556, waves 582 to 854. Widening one means moving those to its right.
        var gold = Chip(bar, "Gold", EUiIcon.Coin, Palette.Gold, GalleryScreen.FormatGold(StartGold), 0f, 290f);
        // The result is dropped because this text stays fixed; only the gold and wave texts go
        // back to be updated by the component.
        Chip(bar, "Units", EUiIcon.Sword, Color.White, "12/20", 316f, 240f);
        var wave = Chip(bar, "Waves", null, Color.White, GalleryScreen.WaveText(StartWave), 582f, 272f);
        var pause = UiKit.IconButton(bar, EUiIcon.Pause, Metrics.TouchTarget, null, "Pause");
        UiKit.Place(pause.Root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -6f), new Vector2(Metrics.TouchTarget));
        return (gold, wave);
    }

    /// <summary>
    /// Builds one dark chip, x from the bar's left edge and centred vertically, and returns its
    /// value text. A null icon leaves the picture out and lets the text start further left.
    /// </summary>
    private static Text Chip(RectTransform bar, string name, EUiIcon? icon, Color iconColor, string value, float x, float width)
    {
        const float height = 88f;
        var chip = UiKit.AddImage(bar, name, UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.42f).WithAlpha(0.92f), ImageType.Sliced);
        UiKit.Place(chip.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, height));
        var textLeft = 24f;
        if (icon is { } kind)
        {
            var image = UiKit.IconImage(chip.RectTransform, kind, 104f, iconColor);
            // The icon's centre lies 30 inside the chip's left edge, so the picture hangs over
            // that edge: a coin 112 wide runs from -26 to 86, the others from -12 to 72. Text
            // starting at 88 clears both.
            UiKit.Place(image.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(kind == EUiIcon.Coin ? 112f : 84f));
            textLeft = 88f;
        }
        var text = UiKit.Label(chip.RectTransform, value, 44, Palette.TextLight, TextAnchor.MiddleCenter, "Value");
        UiKit.Inset(text.RectTransform, textLeft, 12f, 0f, 0f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>A cream card across the screen, <paramref name="height"/> high, its top edge <paramref name="top"/> below the screen's.</summary>
    private static RectTransform Card(RectTransform root, string name, float top, float height)
    {
        var card = UiKit.Panel(root, new Vector2(Width, height), name);
        // The anchor and pivot are both the top centre and y points up, so a distance below the
        // screen's top has to be negated.
        UiKit.Place(card.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(Width, height));
        return card.RectTransform;
    }

    /// <summary>Places a part in a card: <paramref name="x"/> from the card's inner left edge, <paramref name="y"/> below its inner top.</summary>
    private static void At(RectTransform part, float x, float y, Vector2 size) =>
        UiKit.Place(part, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Metrics.PanelPadding + x, -Metrics.PanelPadding - y), size);

    /// <summary>
    /// Adds a small heading to a card. The y of -8 lifts it into the top padding, so its 44 high
    /// box ends at 36, leaving 8 before a first row placed at 44.
    /// </summary>
    private static Text Caption(RectTransform card, string text)
    {
        var caption = UiKit.Label(card, text, Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleLeft, "Caption");
        At(caption.RectTransform, 4f, -8f, new Vector2(Inner, 44f));
        return caption;
    }

    /// <summary>
    /// Lays out four rows of controls under a caption, then moves top past the card. The buttons
    /// returned are those the component listens to or switches; the rest are there to show their
    /// look.
    /// </summary>
    private static (UiButton Battle, UiButton Unlock, ButtonUI?[] Locked, UiButton Settings) ControlsPanel(RectTransform root, ref float top)
    {
        var row = Metrics.ButtonHeight;
        var gap = Metrics.Spacing;
        var captionHeight = 44f;
        // Must match the rows placed below: the caption, two button rows, an icon row and a toggle
        // row with three gaps between them. The fourth gap less 10 is spare room at the bottom.
        // Adding a row means adding its height and a gap here.
        var height = 2f * Metrics.PanelPadding + captionHeight + 2f * row + 2f * Metrics.TouchTarget + 4f * gap - 10f;
        var card = Card(root, "Controls", top, height);
        Caption(card, "BUTTONS  ·  <color=deepgreen>ready</color> and <color=grey>locked</color>");
        // The running offset of the current row below the card's inner top; it grows by the row's
        // height and a gap after each row.
        var y = captionHeight;

        var battle = UiKit.PrimaryButton(card, "Battle!", new Vector2(Half, row), "Battle");
        At(battle.Root, 0f, y, new Vector2(Half, row));
        var battleLocked = UiKit.PrimaryButton(card, "Battle!", new Vector2(Half, row), "BattleLocked");
        At(battleLocked.Root, Half + gap, y, new Vector2(Half, row));
        y += row + gap;

        var unlock = UiKit.SecondaryButton(card, "Unlock", new Vector2(Half, row), "Unlock");
        At(unlock.Root, 0f, y, new Vector2(Half, row));
        var rerollLocked = UiKit.SecondaryButton(card, "Reroll", new Vector2(Half, row), "RerollLocked");
        At(rerollLocked.Root, Half + gap, y, new Vector2(Half, row));
        y += row + gap;

        var icon = Metrics.TouchTarget;
        var settings = UiKit.IconButton(card, EUiIcon.Gear, icon, null, "Settings");
        At(settings.Root, 0f, y, new Vector2(icon));
        var play = UiKit.IconButton(card, EUiIcon.Play, icon, Palette.Primary, "Play");
        At(play.Root, icon + gap, y, new Vector2(icon));
        var star = UiKit.IconButton(card, EUiIcon.Star, icon, Palette.Shade(Palette.Gold, 0.92f), "Star");
        At(star.Root, 2f * (icon + gap), y, new Vector2(icon));
        var lockIcon = UiKit.IconButton(card, EUiIcon.Lock, icon, null, "LockLocked");
        At(lockIcon.Root, 3f * (icon + gap), y, new Vector2(icon));
        var heartLocked = UiKit.IconButton(card, EUiIcon.Heart, icon, Palette.EnemyRed, "HeartLocked");
        At(heartLocked.Root, 4f * (icon + gap), y, new Vector2(icon));
        var badge = UiKit.Label(card, "tap <color=blue>Unlock</color>", Metrics.CaptionSize - 4, Palette.Rim, TextAnchor.MiddleRight, "Hint");
        // The hint takes what remains of the row after five icon buttons and their gaps, so a
        // sixth icon would need both its offset and its width changed.
        At(badge.RectTransform, 5f * (icon + gap), y, new Vector2(Inner - 5f * (icon + gap), icon));
        y += icon + gap;

        var sound = UiKit.Toggle(card, "Sound", true, Half, "Sound");
        At(sound.Root, 0f, y, new Vector2(Half, Metrics.TouchTarget));
        var music = UiKit.Toggle(card, "Music", false, Half, "Music");
        At(music.Root, Half + gap, y, new Vector2(Half, Metrics.TouchTarget));

        var locked = new ButtonUI?[] { battleLocked.Wrapper, rerollLocked.Wrapper, lockIcon.Wrapper, heartLocked.Wrapper };
        // The component's unlocked flag starts false, so these start unusable to match; the first
        // click on Unlock then enables all four.
        for (var i = 0; i < locked.Length; i++) locked[i]!.Interactable = false;
        top += height + Metrics.Gap;
        return (battle, unlock, locked, settings);
    }

    /// <summary>
    /// Builds the tab bar and its three pages, moves top past the card, and returns the gauge's
    /// fill and label, which the component updates whenever the battle button is clicked.
    /// </summary>
    private static (Image Gauge, Text GaugeLabel) TabsPanel(RectTransform root, ref float top)
    {
        // The 16 extra is the layout group's padding of 8 above and below, which leaves the tabs a
        // full touch target in height.
        const float barHeight = Metrics.TouchTarget + 16f;
        const float pageHeight = 200f;
        var height = 2f * Metrics.PanelPadding + barHeight + Metrics.Spacing + pageHeight;
        var card = Card(root, "Tabs", top, height);

        var track = UiKit.AddImage(card, "TabBar", UiKit.ButtonSprite, Palette.Shade(Palette.Sand, 0.8f), ImageType.Sliced);
        At(track.RectTransform, 0f, 0f, new Vector2(Inner, barHeight));
        var row = track.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = RectOffset.All(8f);
        row.Spacing = 8f;

        var pages = RectTransform.Create("Pages", card);
        At(pages, 0f, barHeight + Metrics.Spacing, new Vector2(Inner, pageHeight));

        var wavePage = Page(pages, "WavePage");
        // The cast keeps the division from being done in integers: 3 / 10 would give 0 and an
        // empty gauge, while 3 / 10f gives 0.3.
        var gauge = UiKit.Gauge(wavePage, new Vector2(Inner, 72f), Palette.Primary, StartWave / (float)GalleryScreen.Waves, GalleryScreen.WaveText(StartWave), "WaveGauge");
        UiKit.Place(gauge.Root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(Inner, 72f));
        var waveText = UiKit.Label(wavePage,
            "Next: <color=red>4 raider boats</color> from the north. Clear it for <color=deepgold>+250 gold</color>.",
            Metrics.BodySize - 2, Palette.Ink, TextAnchor.UpperLeft, "WaveText");
        UiKit.Place(waveText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(Inner, 110f));

        var armyPage = Page(pages, "ArmyPage");
        var army = UiKit.Label(armyPage,
            "<color=blue>12 swordsmen</color> and <color=blue>6 archers</color> hold the beach. Healers restore <color=deepgreen>+15</color> health a second.",
            Metrics.BodySize, Palette.Ink, TextAnchor.MiddleLeft, "ArmyText");
        army.RectTransform.Stretch();

        var tipsPage = Page(pages, "TipsPage");
        var tips = UiKit.Label(tipsPage,
            "Buildings work only inside the <color=deepgold>frame</color>. Drag the list below to scroll; press <color=deepgreen>Battle!</color> to earn gold.",
            Metrics.BodySize, Palette.Ink, TextAnchor.MiddleLeft, "TipsText");
        tips.RectTransform.Stretch();

        // The tabs come after the pages because each is given the page object it belongs to.
        var waves = UiKit.TabButton(track.RectTransform, "Wave", wavePage.SceneObject, "WaveTab");
        var armyTab = UiKit.TabButton(track.RectTransform, "Army", armyPage.SceneObject, "ArmyTab");
        var tipsTab = UiKit.TabButton(track.RectTransform, "Tips", tipsPage.SceneObject, "TipsTab");
        var controller = card.SceneObject.AddComponent<TabsController>();
        controller.Configure(new Tab?[] { waves.Tab, armyTab.Tab, tipsTab.Tab }, waves.Tab);

        top += height + Metrics.Gap;
        return (gauge.Fill, gauge.Label);
    }

    /// <summary>
    /// Each page fills the same holder, so the pages lie on top of one another and rely on the tabs
    /// to show one at a time.
    /// </summary>
    private static RectTransform Page(RectTransform pages, string name)
    {
        var page = RectTransform.Create(name, pages);
        page.Stretch();
        return page;
    }

    /// <summary>
    /// Builds the scrolling list in the space between top and bottom, both distances from the
    /// screen's edges. The three returned arrays share one index: the component uses a row's number
    /// to find its button, level text and level.
    /// </summary>
    private static (RectTransform Content, ButtonUI?[] Buttons, Text?[] Levels, int[] Values) ListPanel(RectTransform root, float top, float bottom)
    {
        // Takes 1920 as the layout's height, so the list gives up exactly what the cards above it
        // gain.
        var height = 1920f - top - bottom;
        var card = Card(root, "ListPanel", top, height);
        var list = UiKit.ScrollList(card, new Vector2(Inner + 24f, height - 40f), "List");
        // Stretched over the card and 40 smaller each way, the list keeps 20 clear on every side;
        // its height agrees with the height - 40 passed above.
        list.Root.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40f, -40f));

        var buttons = new ButtonUI?[RowCount];
        var levelTexts = new Text?[RowCount];
        var levels = new int[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            var row = UiKit.ListRow(list, i, 140f, "Row" + (i + 1)).RectTransform;
            var kind = RowIcons[i % RowIcons.Length];
            // Every third row from the first (1, 4, 7 and so on) gets a red disc, the others a
            // blue one.
            var disc = UiKit.AddImage(row, "IconBack", UiKit.CircleSprite, i % 3 == 0 ? Palette.EnemyRed : Palette.PlayerBlue);
            UiKit.Place(disc.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(104f));
            UiKit.IconImage(disc.RectTransform, kind, 66f, kind == EUiIcon.Coin ? Color.White : Palette.Cream);

            var title = UiKit.Label(row, $"{i + 1}. {RowNames[i % RowNames.Length]}", Metrics.BodySize, Palette.Ink, TextAnchor.LowerLeft, "Name");
            title.RectTransform.SetLayout(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
            // The left inset of 144 clears the disc, which ends at 18 + 104 = 122. The right inset
            // of 270 clears the button, which reaches 12 + 240 = 252 in from the edge. The level
            // text below uses the same two insets to line up.
            title.RectTransform.OffsetMin = new Vector2(144f, 0f);
            title.RectTransform.OffsetMax = new Vector2(-270f, -14f);
            title.HorizontalOverflow = HorizontalWrapMode.Overflow;

            // The product and remainder are taken before the 1 is added, so levels stay within 1
            // to 10: rows 1, 2, 3 and 4 get 1, 8, 5 and 2. Row 8 gets 1 + 49 % 10 = 10, so the
            // list shows a finished row from the start, and again every ten rows.
            levels[i] = 1 + i * 7 % GalleryScreen.MaxLevel;
            var level = UiKit.Label(row, GalleryScreen.LevelText(levels[i]), Metrics.CaptionSize, Palette.Rim, TextAnchor.UpperLeft, "Level");
            level.RectTransform.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
            level.RectTransform.OffsetMin = new Vector2(144f, 10f);
            level.RectTransform.OffsetMax = new Vector2(-270f, -4f);
            levelTexts[i] = level;

            // A row that starts at the top level gets the same "Max" caption and unusable button
            // that the component sets when a click brings a row there.
            var atTop = levels[i] >= GalleryScreen.MaxLevel;
            var upgrade = UiKit.PrimaryButton(row, atTop ? "Max" : "Upgrade", new Vector2(240f, Metrics.TouchTarget), "Upgrade");
            UiKit.Place(upgrade.Root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(240f, Metrics.TouchTarget));
            if (atTop) upgrade.Wrapper.Interactable = false;
            buttons[i] = upgrade.Wrapper;
        }
        return (list.Content, buttons, levelTexts, levels);
    }
}
