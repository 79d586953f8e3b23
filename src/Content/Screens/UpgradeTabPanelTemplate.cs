using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.Meta.UI;
using Kestrune.MetaCards;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds the lobby's cards panel ("Screens/Lobby/CardsPanel"): a card with a "Cards" ribbon, a line on how cards
/// level up, and a recessed grid of meta card tiles, three to a row, that scrolls once the collection outgrows it.
/// </summary>
public static class UpgradeTabPanelTemplate
{
    public const string Path = "Screens/Lobby/CardsPanel";

    private static readonly Vector2 CardSize = new(1020f, 1220f);
    private const int Columns = 3;
    private const float ColumnGap = 22f, RowGap = 30f;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("CardsPanel");
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<UpgradeTabPanel>();

        var card = UiKit.Panel(rect, CardSize, "Card").RectTransform;
        UiKit.Place(card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), CardSize);
        ProgressionParts.Ribbon(card, "Ribbon", "Cards", Palette.PlayerBlue, 480f);
        var hint = UiKit.Label(card, "Spare copies and coins level your cards up", Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "Hint");
        UiKit.Place(hint.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(CardSize.X - 80f, 56f));

        var viewport = UiKit.AddImage(card, "Grid", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.3f), ImageType.Sliced);
        UiKit.Inset(viewport.RectTransform, 24f, 24f, 160f, 28f);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport.RectTransform;

        var content = RectTransform.Create("Content", viewport.RectTransform);
        content.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = MetaCardTileTemplate.Size;
        grid.Spacing = new Vector2(ColumnGap, RowGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0f, 0f, 34f, 34f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        panel.Configure(Resources.Load<MetaCardContentUI>(MetaCardTileTemplate.Path)!, content);
        return root;
    }
}
