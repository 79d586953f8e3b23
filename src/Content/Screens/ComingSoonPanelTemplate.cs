/*
 * Turns a small table of tab names, blurbs, icons and colours into lobby panels that announce a
 * feature still to come. Register walks the table and stores one build callback per entry under
 * the path PathOf gives, so nothing is drawn until a callback runs. Build then lays out the same
 * card for each entry, which means a new tab needs only a new table row.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds the lobby's tab panels whose features are still to come (the store): a card with the tab's
/// icon in a glow, its name and a "Coming soon" ribbon, registered under "Screens/Lobby/&lt;Name&gt;Panel".
/// </summary>
public static class ComingSoonPanelTemplate
{
    public const string Folder = "Screens/Lobby/";

    /// <summary>The panels: name, what the tab will hold, the icon and its colour.</summary>
    public static readonly IReadOnlyList<(string Name, string Blurb, Func<Sprite> Icon, Color Color)> Panels =
    [
        ("Store", "Chests, coins and offers for your island.", () => UiKit.Icon(EUiIcon.Coin), Color.White),
    ];

    /// <summary>
    /// The name is part of the key, so it must be unique in the table: "Store" gives
    /// "Screens/Lobby/StorePanel".
    /// </summary>
    public static string PathOf(string name) => Folder + name + "Panel";

    public static void Register()
    {
        // The icon factory is called inside the callback, so its sprite is requested when the
        // panel is built, not at registration.
        foreach (var (name, blurb, icon, color) in Panels)
            Kestrune.Engine.Assets.Resources.RegisterTemplate(PathOf(name), () => Build(name, blurb, icon(), color));
    }

    private static SceneObject Build(string name, string blurb, Sprite icon, Color color)
    {
        var root = SceneObject.CreateTemplate(name + "Panel");
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<LobbyTabPanel>();

        var size = new Vector2(900f, 900f);
        var card = UiKit.Panel(rect, size, "Card").RectTransform;
        UiKit.Place(card, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 60f), size);

        // Glow and icon share the centre 290 below the card's top; the glow is added first so that
        // it lies behind.
        var glow = UiKit.AddImage(card, "Glow", ScreenParts.Glow, Palette.Gold.WithAlpha(0.45f));
        UiKit.Place(glow.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -290f), new Vector2(520f));
        var image = UiKit.AddImage(card, "Icon", icon, color);
        image.PreserveAspect = true;
        UiKit.Place(image.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -290f), new Vector2(300f));

        var title = UiKit.Label(card, name, Metrics.TitleSize + 10, Palette.Ink, TextAnchor.MiddleCenter, "Title");
        // Centred at 520 and 100 tall, the title spans 470 to 570 below the top, clear of the
        // icon's lower edge at 440; the blurb starts at 570.
        UiKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -520f), new Vector2(800f, 100f));
        var body = UiKit.Label(card, blurb, Metrics.BodySize, Palette.Rim, TextAnchor.MiddleCenter, "Blurb");
        UiKit.Place(body.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -630f), new Vector2(760f, 120f));

        var ribbon = UiKit.AddImage(card, "Ribbon", UiKit.ButtonSprite, Palette.Shade(Palette.EnemyRed, 0.68f), ImageType.Sliced);
        UiKit.Place(ribbon.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(520f, 110f));
        var face = UiKit.AddImage(ribbon.RectTransform, "Face", UiKit.ButtonSprite, Palette.EnemyRed, ImageType.Sliced);
        // The bottom inset leaves a strip of the darker ribbon showing as a lip.
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        UiKit.Label(face.RectTransform, "Coming soon", Metrics.ButtonTextSize, Palette.TextLight, TextAnchor.MiddleCenter, "Caption")
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        return root;
    }
}
