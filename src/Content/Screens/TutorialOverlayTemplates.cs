using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;
using Palette = Kestrune.Content.Interface.UiKit.Palette;

namespace Kestrune.Content.Screens;

/// <summary>
/// The pieces the tutorial overlay puts round a highlighted control (the tutorials parameters name them): a gold
/// arrow pointing at it from above or, inverted, from below, and a dark card with the guidance text. Neither takes
/// the pointer, so the highlighted control stays the one thing to press.
/// </summary>
public static class TutorialOverlayTemplates
{
    public const string ArrowPath = "Tutorials/TutorialArrow";
    public const string TextPath = "Tutorials/TutorialText";

    public static void Register()
    {
        Resources.RegisterTemplate(ArrowPath, () => BuildArrow().SceneObject);
        Resources.RegisterTemplate(TextPath, () => BuildText().SceneObject);
    }

    private static TutorialArrow BuildArrow()
    {
        var root = ProgressionParts.TemplateRoot("TutorialArrow", new Vector2(120f));
        // the icon points right: a quarter turn either way points it down from above or up from below
        var fromUp = Arrow(root, "FromUp", new Vector2(0f, 150f), -90f);
        var fromDown = Arrow(root, "FromDown", new Vector2(0f, -150f), 90f);
        var arrow = root.SceneObject.AddComponent<TutorialArrow>();
        arrow.Configure(fromUp.SceneObject, fromDown.SceneObject);
        return arrow;
    }

    private static Image Arrow(RectTransform root, string name, Vector2 at, float degrees)
    {
        var image = UiKit.AddImage(root, name, UiKit.Icon(EUiIcon.Arrow), Palette.Gold);
        UiKit.Place(image.RectTransform, new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(120f));
        image.RectTransform.LocalRotation = Quat.Euler(0f, 0f, degrees);
        return image;
    }

    private static TutorialText BuildText()
    {
        var root = ProgressionParts.TemplateRoot("TutorialText", new Vector2(860f, 170f));
        root.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0f, 420f), new Vector2(860f, 170f));
        var card = UiKit.AddImage(root, "Card", UiKit.ButtonSprite, Palette.Shade(Palette.Ink, 0.9f).WithAlpha(0.92f), ImageType.Sliced);
        card.RectTransform.Stretch();
        var label = UiKit.Label(root, "", Metrics.BodySize, Palette.TextLight, TextAnchor.MiddleCenter, "Text");
        UiKit.Inset(label.RectTransform, 36f, 36f, 18f, 18f);
        label.BestFit = true;
        label.BestFitMinSize = Metrics.CaptionSize - 8;
        label.BestFitMaxSize = Metrics.BodySize;
        var text = root.SceneObject.AddComponent<TutorialText>();
        text.Configure(label);
        return text;
    }
}
