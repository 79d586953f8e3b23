using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/LobbyScreen" over the island backdrop: a top bar with the coins, the talent points and the
/// settings button; the live tab panel in the middle; and a bar of four tabs at the bottom (cards, levels,
/// upgrades, store), of which the levels tab starts selected and so opens the levels panel.
/// </summary>
public static class LobbyScreenTemplate
{
    /// <summary>The bottom tab bar's height; the selected tab stands out above it.</summary>
    public const float TabBarHeight = 240f;

    private const float TopBarHeight = 190f;

    private static readonly Vector2 CodexButtonSize = new(220f, Metrics.TouchTarget);

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<LobbyScreen>(nameof(LobbyScreen));
        var root = (RectTransform)screen.Transform;

        // The shade is 300 high against the top bar's 190, so it runs on 110 below the bar, and
        // being added first it stays behind everything else.
        var shade = UiKit.AddImage(root, "TopShade", ScreenParts.Gradient, Palette.Shade(Palette.DeepSea, 0.4f).WithAlpha(0.7f));
        shade.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 300f));
        var settings = TopBar(root);

        // The holder starts empty and keeps clear of both bars, whose height constants give its
        // top and bottom insets; changing either constant resizes the panels too.
        var panels = RectTransform.Create("Panels", root);
        UiKit.Inset(panels, 0f, 0f, TopBarHeight, TabBarHeight);

        var (bottom, cards, levels, upgrades) = TabBar(root);
        // The three toggles share a type, so a swapped pair would still compile. Note that cards
        // comes last here but first in the tuple above.
        screen.Configure(panels, settings.Button, levels, upgrades, cards, bottom);
        return screen.SceneObject;
    }

    private static UiButton TopBar(RectTransform root)
    {
        var bar = RectTransform.Create("TopBar", root);
        bar.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-2f * Metrics.ScreenMargin, TopBarHeight));
        ProgressionParts.CoinsIndicator(bar);
        var talents = ScreenParts.Chip(bar, "TalentPoints", ScreenParts.TalentIcon, Color.White, "0", new Vector2(380f, -48f), 240f);
        talents.SceneObject.AddComponent<TalentPointsIndicatorUI>().Configure(talents);

        var settings = UiKit.IconButton(bar, EUiIcon.Gear, Metrics.TouchTarget, null, "Settings");
        UiKit.Place(settings.Root, Vector2.One, Vector2.One, new Vector2(0f, -34f), new Vector2(Metrics.TouchTarget));

        // the codex beside the settings: every building and enemy with its numbers
        var codex = UiKit.TextButton(bar, "CodexButton", "Codex", CodexButtonSize, Palette.Shade(Palette.DeepGold, 1.1f));
        UiKit.Place(codex.Root, Vector2.One, Vector2.One, new Vector2(-Metrics.TouchTarget - 20f, -34f), CodexButtonSize);
        codex.Root.SceneObject.AddComponent<CodexButton>().Configure(codex.Button);
        return settings;
    }

    private static (RectTransform Bar, Toggle Cards, Toggle Levels, Toggle Upgrades) TabBar(RectTransform root)
    {
        var bar = UiKit.AddImage(root, "TabBar", null, Palette.Shade(Palette.Rim, 0.85f), raycast: true);
        bar.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, TabBarHeight));
        var top = UiKit.AddImage(bar.RectTransform, "Edge", null, Palette.Shade(Palette.Rim, 1.25f));
        top.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 8f));
        var group = bar.SceneObject.AddComponent<ToggleGroup>();

        var width = 1080f / 4f;
        var cards = Tab(bar.RectTransform, group, 0, width, "Cards", UpgradeTabPanelTemplate.Path, false);
        CardsAlert(cards);
        var levels = Tab(bar.RectTransform, group, 1, width, "Levels", LevelsPanelTemplate.Path, true);
        var upgrades = Tab(bar.RectTransform, group, 2, width, "Upgrades", UpgradesPanelTemplate.Path, false);
        UpgradesAlert(upgrades);
        Tab(bar.RectTransform, group, 3, width, "Store", StorePanelTemplate.Path, false);
        // the names fit their tiles on their own, then all take the tightest one's size
        bar.SceneObject.AddComponent<TabsPanel>().Configure(upgrades.GetComponent<TabButton>(), null, cards.GetComponent<TabButton>());
        return (bar.RectTransform, cards, levels, upgrades);
    }

    /// <summary>The red "!" at the cards tab's top-right corner, shown while some card's level-up can be paid.</summary>
    private static void CardsAlert(Toggle cardsTab)
    {
        // The indicator sits on the mark itself and is given a CanvasGroup from the same object to
        // work with.
        var mark = TabMark(cardsTab);
        mark.SceneObject.AddComponent<MetaCardAlertIndicator>().Configure(mark.SceneObject.AddComponent<CanvasGroup>());
    }

    /// <summary>The same mark on the upgrades tab, shown while a node of the tree is open and affordable.</summary>
    private static void UpgradesAlert(Toggle upgradesTab)
    {
        var mark = TabMark(upgradesTab);
        mark.SceneObject.AddComponent<UpgradesNotification>().Configure(mark.SceneObject.AddComponent<CanvasGroup>());
    }

    /// <summary>
    /// Call it after Tab has built the tab's children, so that the mark is added last and drawn
    /// over the icon.
    /// </summary>
    private static Image TabMark(Toggle tab) => ProgressionParts.AlertMark((RectTransform)tab.Transform, new Vector2(-30f, -14f), 76f);

    /// <summary>
    /// One tab: a quiet sand tile while not selected; raised gold with a glow, a larger lifted icon and its name
    /// while selected.
    /// </summary>
    private static Toggle Tab(RectTransform bar, ToggleGroup group, int index, float width, string name, string panelPath, bool selected)
    {
        var root = RectTransform.Create(name + "Tab", bar);
        // anchored by its share of the bar, so the tabs stretch with a window wider than the portrait reference
        var share = width / 1080f;
        root.SetLayout(new Vector2(share * index, 0f), new Vector2(share * (index + 1), 1f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var normal = UiKit.AddImage(root, "Normal", UiKit.ButtonSprite, Palette.Shade(Palette.Rim, 1.18f), ImageType.Sliced);
        UiKit.Inset(normal.RectTransform, 10f, 10f, 26f, 20f);
        var chosen = UiKit.AddImage(root, "Selected", UiKit.ButtonSprite, Palette.Shade(Palette.Gold, 0.7f), ImageType.Sliced);
        UiKit.Inset(chosen.RectTransform, 6f, 6f, -34f, 14f);
        var face = UiKit.AddImage(chosen.RectTransform, "Face", UiKit.ButtonSprite, Palette.Gold, ImageType.Sliced);
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        chosen.SceneObject.SetActive(false);

        var glare = UiKit.AddImage(root, "Glare", ScreenParts.Glow, new Color(1f, 0.97f, 0.78f, 0f));
        UiKit.Place(glare.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(260f));
        glare.SceneObject.SetActive(false);

        var image = UiKit.AddImage(root, "Icon", ScreenParts.TabIcon(name), Color.White);
        image.PreserveAspect = true;
        UiKit.Place(image.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(124f));

        var caption = UiKit.Label(root, name, Metrics.CaptionSize, Palette.Ink, TextAnchor.MiddleCenter, "Name");
        UiKit.Place(caption.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(width, 50f));
        caption.BestFit = true;
        caption.BestFitMinSize = Metrics.CaptionSize - 12;
        caption.BestFitMaxSize = Metrics.CaptionSize;

        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Transition = SelectionTransition.None;
        toggle.IsOn = selected;
        toggle.Group = group;
        var tab = root.SceneObject.AddComponent<TabButton>();
        tab.Configure(Resources.Load<LobbyTabPanel>(panelPath), image, caption, glare, normal.SceneObject, chosen.SceneObject);
        return toggle;
    }
}
