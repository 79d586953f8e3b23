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

    private const int Columns = 3;
    private const float ColumnGap = 22f, RowGap = 30f;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("CardsPanel");
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<UpgradeTabPanel>();

        var scroll = ProgressionParts.PanelCard(rect, "Cards", Palette.PlayerBlue, "Spare copies and coins level your cards up", "Grid");
        var viewport = scroll.Viewport!;

        var content = RectTransform.Create("Content", viewport);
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
