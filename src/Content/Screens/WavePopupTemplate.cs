using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/WavePopupUI": a banner across the upper middle of the screen, red with swords when a wave
/// begins ("Wave N", "Defend the castle!") and green with a star when one is beaten ("Wave N cleared"). Nothing on
/// it takes the pointer, so the battle can be played while it shows.
/// </summary>
public static class WavePopupTemplate
{
    public const string StartFormat = "Wave {0}";
    public const string EndFormat = "Wave {0} cleared";

    private const int TitleSize = 92;
    private const float IconSize = 110f;

    /// <summary>Room kept at each end of the banner for its icon.</summary>
    private const float TextInset = IconSize + 48f;

    private static readonly Vector2 BannerSize = new(960f, 300f);

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<WavePopupUI>(nameof(WavePopupUI));
        var root = (RectTransform)screen.Transform;
        var labels = new List<Text?>();

        var start = Banner(root, "StartState", Palette.EnemyRed, StartFormat, "Defend the castle!", EUiIcon.Sword, labels);
        var end = Banner(root, "EndState", Palette.Primary, EndFormat, "Get ready to build", EUiIcon.Star, labels);
        end.SetActive(false);

        screen.Configure(labels, start, end);
        return screen.SceneObject;
    }

    private static SceneObject Banner(RectTransform root, string name, Color color, string title, string subtitle, EUiIcon icon, List<Text?> labels)
    {
        var state = RectTransform.Create(name, root);
        UiKit.Place(state, new Vector2(0.5f, 0.64f), new Vector2(0.5f), Vector2.Zero, BannerSize);

        var glow = UiKit.AddImage(state, "Glow", ScreenParts.Glow, Palette.Shade(color, 1.3f).WithAlpha(0.45f));
        UiKit.Place(glow.RectTransform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, BannerSize * 1.35f);
        var lip = UiKit.AddImage(state, "Lip", UiKit.ButtonSprite, Palette.Shade(color, 0.6f), ImageType.Sliced);
        var face = UiKit.AddImage(state, "Face", UiKit.ButtonSprite, color, ImageType.Sliced);
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip + 4f);
        var outline = UiKit.AddImage(face.RectTransform, "Edge", HudIcons.BannerEdge, Palette.Cream.WithAlpha(0.7f), ImageType.Sliced);
        UiKit.Inset(outline.RectTransform, 12f, 12f, 12f, 12f);

        var text = ScreenParts.ShadowedTitle(face.RectTransform, "Title", title, TitleSize, Palette.TextLight, Palette.Shade(color, 0.45f),
            new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(BannerSize.X - 2f * TextInset, 120f));
        // the shadow copy carries the same format, so both are written; both shrink alike for long numbers
        var shadow = face.RectTransform.Find("TitleShadow")?.SceneObject.GetComponent<Text>();
        foreach (var label in new[] { shadow, text })
        {
            if (label is null) continue;
            label.BestFit = true;
            label.BestFitMinSize = Metrics.TitleSize - 8;
            label.BestFitMaxSize = TitleSize;
            labels.Add(label);
        }
        var sub = UiKit.Label(face.RectTransform, subtitle, Metrics.BodySize, Palette.Cream, TextAnchor.MiddleCenter, "Subtitle");
        UiKit.Place(sub.RectTransform, new Vector2(0.5f, 0.24f), new Vector2(0.5f), Vector2.Zero, new Vector2(BannerSize.X - 2f * TextInset, 60f));
        sub.HorizontalOverflow = HorizontalWrapMode.Overflow;

        for (var side = -1; side <= 1; side += 2)
        {
            var image = UiKit.IconImage(face.RectTransform, icon, IconSize, Color.White, side < 0 ? "IconLeft" : "IconRight");
            var edge = new Vector2(side < 0 ? 0f : 1f, 0.5f);
            image.RectTransform.SetLayout(edge, edge, new Vector2(0.5f), new Vector2(-side * (IconSize * 0.5f + 24f), 0f), new Vector2(IconSize));
        }
        return state.SceneObject;
    }
}
