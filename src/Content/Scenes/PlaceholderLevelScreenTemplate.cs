using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Builds "Screens/PlaceholderLevelScreen": the level's number and name on a card at the top, a note that play is
/// still to come, and a large "Back to lobby" button at the bottom.
/// </summary>
public static class PlaceholderLevelScreenTemplate
{
    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<PlaceholderLevelScreen>(nameof(PlaceholderLevelScreen));
        var root = (RectTransform)screen.Transform;

        var size = new Vector2(900f, 300f);
        var card = UiKit.Panel(root, size, "Card").RectTransform;
        UiKit.Place(card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), size);
        var title = UiKit.Label(card, "Level 1", Metrics.TitleSize, Palette.Ink, TextAnchor.MiddleCenter, "Title");
        UiKit.Inset(title.RectTransform, 30f, 30f, 20f, 70f);
        var note = UiKit.Label(card, "The battle is being prepared…", Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "Note");
        UiKit.Place(note.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(size.X - 60f, 50f));

        var buttonSize = new Vector2(640f, 170f);
        var back = UiKit.SecondaryButton(root, "Back to lobby", buttonSize, "BackToLobby");
        UiKit.Place(back.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), buttonSize);

        screen.Configure(back.Button, title);
        return screen.SceneObject;
    }
}
