using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Interface;

public static partial class UiKit
{
    /// <summary>
    /// The root of a screen template: an inactive template object stretched over its layer, with the opacity group
    /// the screen's entrance fades and the <typeparamref name="T"/> component. Register the template under
    /// "Screens/" + the type's name.
    /// </summary>
    public static T ScreenRoot<T>(string name) where T : UIScreenBase, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<CanvasGroup>();
        return root.AddComponent<T>();
    }

    /// <summary>
    /// The root of a popup template: a screen root with a full-screen veil (black at 55 %) that catches the pointer,
    /// and a centred card of <paramref name="cardSize"/> with a title ribbon across its top edge and a close button
    /// at its top-right corner. The popup wires the close button itself.
    /// </summary>
    public static UiPopup<T> DimmedPopupRoot<T>(string name, Vector2 cardSize, string title) where T : UIScreenBase, new()
    {
        ArgumentNullException.ThrowIfNull(title);
        var screen = ScreenRoot<T>(name);
        var root = (RectTransform)screen.Transform;
        var dim = AddImage(root, "Dim", null, Palette.Dim, raycast: true);

        var card = Panel(root, cardSize, "Card");
        card.RaycastTarget = true;
        var ribbon = AddImage(card.RectTransform, "Ribbon", ButtonSprite, Palette.Shade(Palette.PlayerBlue, 0.68f), ImageType.Sliced);
        Place(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(cardSize.X * 0.74f, 112f + Metrics.ButtonLip));
        var face = AddImage(ribbon.RectTransform, "Face", ButtonSprite, Palette.PlayerBlue, ImageType.Sliced);
        Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        var heading = Label(face.RectTransform, title, Metrics.TitleSize - 8, Palette.TextLight, TextAnchor.MiddleCenter, "Title");
        heading.BestFit = true;
        heading.BestFitMinSize = Metrics.BodySize - 6;
        heading.BestFitMaxSize = Metrics.TitleSize - 8;
        heading.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var close = IconButton(card.RectTransform, EUiIcon.Cross, Metrics.TouchTarget, Palette.EnemyRed, "Close");
        Place(close.Root, Vector2.One, new Vector2(0.5f), new Vector2(-22f, -22f), new Vector2(Metrics.TouchTarget));
        return new UiPopup<T>(screen, dim, card, heading, close);
    }
}
