/*
 * Composes the loading screen from back to front: background, light and glow, then emblem, title,
 * subtitle, progress bar and tip. The emblem and texts hang from the screen's centre, while the
 * bar and tip are anchored to its bottom edge and keep their distance from it on taller windows.
 * Two parts change later: the gauge's fill, handed to LoadingScreen at the end, and the tip, which
 * LoadingTip rewrites itself.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/LoadingScreen": the whole screen in sea blues, the island emblem under the game's title, a gold
/// progress bar the scene loader feeds and a tip at the bottom. It catches every press while it is up.
/// </summary>
public static class LoadingScreenTemplate
{
    /// <summary>The game's name as the title shows it.</summary>
    public const string Title = "Tidehold";

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<LoadingScreen>(nameof(LoadingScreen));
        var root = (RectTransform)screen.Transform;
        // The only image here that asks for raycasts; it lies behind the rest and takes the
        // presses.
        UiKit.AddImage(root, "Background", null, Palette.DeepSea, raycast: true);
        UiKit.AddImage(root, "Light", ScreenParts.Gradient, Palette.ShallowSea.WithAlpha(0.85f));
        var glow = UiKit.AddImage(root, "Glow", ScreenParts.Glow, Color.White.WithAlpha(0.22f));
        UiKit.Place(glow.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(900f));

        // Reuses the preview picture of a meadow level, so the emblem changes with that picture.
        var emblem = UiKit.AddImage(root, "Emblem", Resources.Load<Sprite>(LevelPreviews.PathOf(Biome.Meadow, 1)), Color.White);
        emblem.PreserveAspect = true;
        UiKit.Place(emblem.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 300f), new Vector2(460f));

        ScreenParts.ShadowedTitle(root, "Title", Title, 168, Palette.TextLight, Palette.Shade(Palette.DeepSea, 0.5f),
            new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(1000f, 200f));
        var subtitle = UiKit.Label(root, "Hold the island against the tide", Metrics.BodySize, Palette.Shade(Palette.ShallowSea, 1.7f), TextAnchor.MiddleCenter, "Subtitle");
        UiKit.Place(subtitle.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -175f), new Vector2(1000f, 60f));

        var gauge = UiKit.Gauge(root, new Vector2(760f, 64f), Palette.Gold, 0f, "Loading…", "Progress");
        // Centred 470 above the bottom, so it covers 438 to 502; the tip's box ends at 320.
        UiKit.Place(gauge.Root, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 470f), new Vector2(760f, 64f));

        // The first tip is only a starting text: LoadingTip replaces it with a random one in
        // Awake, provided Configure has given it this label.
        var tip = UiKit.Label(root, LoadingTip.Tips[0], Metrics.CaptionSize + 2, Palette.Shade(Palette.ShallowSea, 1.8f), TextAnchor.MiddleCenter, "Tip");
        UiKit.Place(tip.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(900f, 150f));
        tip.SceneObject.AddComponent<LoadingTip>().Configure(tip);

        screen.Configure(gauge.Fill);
        return screen.SceneObject;
    }
}
