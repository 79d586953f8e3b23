using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/PauseScreen": a card over the dimmed level with a large Continue button, Settings below it and
/// Leave at the bottom with a note that leaving counts as a defeat. The card has no corner cross: Continue is the
/// one way back into the level.
/// </summary>
public static class PauseScreenTemplate
{
    private static readonly Vector2 CardSize = new(860f, 840f);
    private static readonly Vector2 ButtonSize = new(620f, Metrics.ButtonHeight + 14f);

    public static SceneObject Build()
    {
        var popup = UiKit.DimmedPopupRoot<PauseScreen>(nameof(PauseScreen), CardSize, "Pause");
        popup.Close.Root.SceneObject.SetActive(false);
        var card = popup.Card.RectTransform;

        var resume = UiKit.PrimaryButton(card, "Continue", ButtonSize, "ContinueButton");
        UiKit.Place(resume.Root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), ButtonSize);
        var settings = UiKit.SecondaryButton(card, "Settings", ButtonSize, "SettingsButton");
        UiKit.Place(settings.Root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f - ButtonSize.Y - Metrics.Gap), ButtonSize);

        var divider = UiKit.AddImage(card, "Divider", UiKit.WellSprite, Palette.Shade(Palette.Sand, 0.9f), ImageType.Sliced);
        UiKit.Place(divider.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 300f), new Vector2(CardSize.X - 140f, 8f));

        var leave = UiKit.TextButton(card, "LeaveButton", "Leave", ButtonSize, Palette.EnemyRed);
        UiKit.Place(leave.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), ButtonSize);
        var note = UiKit.Label(card, "Leaving counts as a defeat", Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "LeaveNote");
        UiKit.Place(note.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(CardSize.X - 120f, 56f));

        popup.Screen.Configure(settings.Button, leave.Button, resume.Button);
        return popup.Screen.SceneObject;
    }
}
