/*
 * Builds the codex popup's object tree in code and returns its root object. Build makes the dimmed
 * card and its scroll list, and Row adds a single hidden row to that list, calling Mark for the
 * two discs at its left. The popup component is then handed its close button, that row as a
 * pattern to copy, and the list's content as the parent for the copies.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/CodexPopup": a tall card over the dimmed lobby with a scrolling list, one row per building
/// and enemy: a blue shield or a red sword, the name, and the numbers written out under it.
/// </summary>
public static class CodexPopupTemplate
{
    public const string Path = "Screens/" + nameof(CodexPopup);

    private static readonly Vector2 CardSize = new(960f, 1460f);
    private const float RowHeight = 200f;

    public static SceneObject Build()
    {
        var popup = UiKit.DimmedPopupRoot<CodexPopup>(nameof(CodexPopup), CardSize, "Codex");
        var card = popup.Card.RectTransform;
        // The list is 880 by 1260 on a 960 by 1460 card; sitting 40 above the bottom, it leaves
        // 160 at the top for the title.
        var list = UiKit.ScrollList(card, new Vector2(CardSize.X - 80f, CardSize.Y - 200f), "Rows");
        UiKit.Place(list.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(CardSize.X - 80f, CardSize.Y - 200f));
        popup.Screen.Configure(new Button?[] { popup.Close.Button }, Row(list), list.Content);
        return popup.Screen.SceneObject;
    }

    /// <summary>The hidden row the popup copies once per building and enemy.</summary>
    private static CodexRowUI Row(UiScrollList list)
    {
        var row = UiKit.ListRow(list, 0, RowHeight, "Row");
        var rect = row.RectTransform;
        // Both marks take the same place, so a filled row should show just one of them.
        var building = Mark(rect, "BuildingMark", EUiIcon.Heart, Palette.PlayerBlue);
        var enemy = Mark(rect, "EnemyMark", EUiIcon.Sword, Palette.EnemyRed);

        var name = UiKit.Label(rect, "Name", Metrics.BodySize, Palette.Ink, TextAnchor.UpperLeft, "Name");
        // The name spans 16 to 72 from the row's top and the stats 70 to 190, so a change to
        // RowHeight resizes only the stats.
        UiKit.Inset(name.RectTransform, 132f, 20f, 16f, RowHeight - 72f);
        var stats = UiKit.Label(rect, string.Empty, Metrics.CaptionSize - 4, Palette.Shade(Palette.Rim, 1.1f), TextAnchor.UpperLeft, "Stats");
        UiKit.Inset(stats.RectTransform, 132f, 20f, 70f, 10f);
        // Longer stats shrink by up to 10 points to stay inside their box.
        stats.BestFit = true;
        stats.BestFitMinSize = Metrics.CaptionSize - 14;
        stats.BestFitMaxSize = Metrics.CaptionSize - 4;

        var holder = row.SceneObject.AddComponent<CodexRowUI>();
        holder.Configure(name, stats, building, enemy);
        // Stays inactive so the pattern itself never shows as a blank entry.
        row.SceneObject.SetActive(false);
        return holder;
    }

    private static SceneObject Mark(RectTransform row, string name, EUiIcon icon, Color color)
    {
        var disc = UiKit.AddImage(row, name, UiKit.CircleSprite, color);
        // The disc ends at 20 + 96 = 116, 16 short of the texts' left inset of 132.
        UiKit.Place(disc.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f));
        UiKit.IconImage(disc.RectTransform, icon, 60f, Color.White);
        return disc.SceneObject;
    }
}
