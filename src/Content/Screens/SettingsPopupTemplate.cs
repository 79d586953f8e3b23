using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/SettingsPopup": a card over the dimmed lobby with the sound and vibration switches, each with
/// an "On"/"Off" word beside it, the game's version and a button to close it (as the cross in the corner does).
/// </summary>
public static class SettingsPopupTemplate
{
    private static readonly Vector2 CardSize = new(880f, 840f);

    public static SceneObject Build()
    {
        var popup = UiKit.DimmedPopupRoot<SettingsPopup>(nameof(SettingsPopup), CardSize, "Settings");
        var card = popup.Card.RectTransform;

        var (sound, soundOn, soundOff) = Switch(card, "Sound", -170f);
        var (vibration, hapticOn, hapticOff) = Switch(card, "Vibration", -320f);

        var version = UiKit.Label(card, "v1.0", Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "Version");
        UiKit.Place(version.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 214f), new Vector2(600f, 50f));

        var done = UiKit.PrimaryButton(card, "OK", new Vector2(420f, Metrics.ButtonHeight), "Done");
        UiKit.Place(done.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, Metrics.ButtonHeight));

        popup.Screen.Configure(new Button?[] { popup.Close.Button, done.Button }, sound, vibration, version,
            soundOn, soundOff, hapticOn, hapticOff);
        return popup.Screen.SceneObject;
    }

    /// <summary>A row in a recessed strip: the check box with its caption, and the state word at the right.</summary>
    private static (Toggle Toggle, SceneObject On, SceneObject Off) Switch(RectTransform card, string label, float y)
    {
        var strip = UiKit.AddImage(card, label + "Row", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.2f), ImageType.Sliced);
        UiKit.Place(strip.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(CardSize.X - 96f, 136f));
        var toggle = UiKit.Toggle(strip.RectTransform, label, true, 560f, label);
        UiKit.Place(toggle.Root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(560f, Metrics.TouchTarget));
        var on = UiKit.Label(strip.RectTransform, "On", Metrics.BodySize, Palette.DeepGreen, TextAnchor.MiddleRight, "On");
        UiKit.Inset(on.RectTransform, 0f, 40f, 0f, 0f);
        var off = UiKit.Label(strip.RectTransform, "Off", Metrics.BodySize, Palette.Disabled, TextAnchor.MiddleRight, "Off");
        UiKit.Inset(off.RectTransform, 0f, 40f, 0f, 0f);
        off.SceneObject.SetActive(false);
        return (toggle.Toggle, on.SceneObject, off.SceneObject);
    }
}
