using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Interface;

public static partial class UiKit
{
    /// <summary>The main action of a screen: a green button with a white caption.</summary>
    public static UiButton PrimaryButton(RectTransform parent, string label, Vector2 size, string name = "PrimaryButton") =>
        TextButton(parent, name, label, size, Palette.Primary);

    /// <summary>A secondary action: a blue button with a white caption.</summary>
    public static UiButton SecondaryButton(RectTransform parent, string label, Vector2 size, string name = "SecondaryButton") =>
        TextButton(parent, name, label, size, Palette.PlayerBlue);

    /// <summary>A square button with a white icon (blue unless told), at least a touch target high.</summary>
    public static UiButton IconButton(RectTransform parent, EUiIcon icon, float size = Metrics.TouchTarget, Color? color = null, string name = "IconButton")
    {
        size = Math.Max(size, Metrics.TouchTarget);
        var parts = Frame(parent, name, new Vector2(size), color ?? Palette.PlayerBlue);
        // The icon scales with the face, not the whole button: at size 120 the face is 110 high
        // and the icon 63.8.
        var image = IconImage(parts.Content, icon, (size - Metrics.ButtonLip) * 0.58f, Color.White);
        return Finish(parts, null, null, image);
    }

    /// <summary>A coloured button with a caption that shrinks to fit; at least a touch target high.</summary>
    public static UiButton TextButton(RectTransform parent, string name, string label, Vector2 size, Color color)
    {
        ArgumentNullException.ThrowIfNull(label);
        // Only the height is raised; a narrow width stays as given. The vector is a copy, so the
        // caller's value does not change.
        size.Y = Math.Max(size.Y, Metrics.TouchTarget);
        var parts = Frame(parent, name, size, color);
        // Text follows the height up to the cap: 120 gives 48, 136 gives 54, and taller buttons
        // stay at 54.
        var textSize = Math.Min(Metrics.ButtonTextSize, (int)(size.Y * 0.4f));
        var shadow = Caption(parts.Content, "Shadow", label, textSize, Palette.Shade(color, 0.55f).WithAlpha(0.8f));
        // Top 4 with bottom -4 moves the rectangle down 4 units without resizing it, so the shadow
        // shows below the text added next.
        Inset(shadow.RectTransform, 24f, 24f, 4f, -4f);
        var text = Caption(parts.Content, "Text", label, textSize, Palette.TextLight);
        Inset(text.RectTransform, 24f, 24f, 0f, 0f);
        return Finish(parts, text, shadow, null);
    }

    /// <summary>
    /// Turns off Label's wrapping and lets best fit shrink the text from the given size down to 28.
    /// Rich text is off, so tags in a caption appear literally.
    /// </summary>
    private static Text Caption(RectTransform parent, string name, string value, int size, Color color)
    {
        var text = Label(parent, value, size, color, TextAnchor.MiddleCenter, name);
        text.BestFit = true;
        text.BestFitMinSize = Metrics.CaptionSize - 8;
        text.BestFitMaxSize = size;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RichText = false;
        return text;
    }

    private readonly record struct ButtonFrame(RectTransform Root, Image Lip, Image Face, RectTransform Content, Color Color);

    /// <summary>The lip (the root's image and the pointer's target), the face above it with a soft gloss, and the content holder.</summary>
    private static ButtonFrame Frame(RectTransform parent, string name, Vector2 size, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = size;
        var lip = root.SceneObject.AddComponent<Image>();
        lip.Sprite = ButtonSprite;
        lip.Type = ImageType.Sliced;
        lip.Color = Palette.Shade(color, 0.68f);

        var face = AddImage(root, "Face", ButtonSprite, color, ImageType.Sliced);
        // Raising only the bottom edge leaves a 10-unit strip of the root's image visible as the
        // lip.
        Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        var gloss = AddImage(face.RectTransform, "Gloss", ButtonSprite, Color.White.WithAlpha(0.16f), ImageType.Sliced);
        // Anchors the gloss to the face's upper half. The offsets below refine this layout, so
        // they must be set after it.
        gloss.RectTransform.SetLayout(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        gloss.RectTransform.OffsetMin = new Vector2(10f, 0f);
        gloss.RectTransform.OffsetMax = new Vector2(-10f, -6f);

        // A sibling of the face with the same inset, so the content can shift during a press while
        // the face stays put.
        var content = RectTransform.Create("Content", root);
        Inset(content, 0f, 0f, 0f, Metrics.ButtonLip);
        return new ButtonFrame(root, lip, face, content, color);
    }

    /// <summary>
    /// A button on <paramref name="obj"/> that answers every click with the click sound and haptic. Every button of the
    /// interface is made here, so none is ever silent.
    /// </summary>
    public static Button AddButton(SceneObject obj, Graphic? target)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = target;
        obj.AddComponent<PlaySoundAndHapticOnButtonClick>();
        return button;
    }

    private static UiButton Finish(ButtonFrame parts, Text? label, Text? shadow, Image? icon)
    {
        var button = AddButton(parts.Root.SceneObject, parts.Face);
        // the switcher greys the button out itself; the tint only darkens a press
        button.Colors = ColorBlock.Default with { HighlightedColor = Color.White, PressedColor = new Color(0.9f, 0.9f, 0.9f), DisabledColor = Color.White };
        var wrapper = parts.Root.SceneObject.AddComponent<ButtonUI>();
        wrapper.Configure(button, null, null, label is null ? null : new[] { label, shadow });
        var graphics = new List<ButtonStateSwitcher.GraphicComponent>
        {
            new(parts.Face, Palette.Disabled),
            new(parts.Lip, Palette.Shade(Palette.Disabled, 0.7f)),
        };
        if (shadow is not null) graphics.Add(new(shadow, Palette.Shade(Palette.Disabled, 0.55f).WithAlpha(0.8f)));
        if (icon is not null) graphics.Add(new(icon, Palette.Shade(Color.White, 0.9f)));
        var switcher = parts.Root.SceneObject.AddComponent<ButtonStateSwitcher>();
        switcher.Configure(graphics.ToArray(), parts.Content, Metrics.LabelPress);
        return new UiButton(parts.Root, wrapper, button, switcher, parts.Lip, parts.Face, parts.Content, label, icon);
    }
}
