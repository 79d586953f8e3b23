using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Typography;

namespace Kestrune.Content.Interface;

/// <summary>
/// The one source of the interface's look: the palette, the sizes, the cached sprites and the factories that
/// build the parts of screen and popup templates (panels, labels, buttons, toggles, tabs, gauges, lists and the
/// roots of screens and popups). Templates built from these parts look alike without repeating any number.
/// </summary>
/// <remarks>
/// Build into templates (<see cref="Kestrune.Engine.Scenes.SceneObject.CreateTemplate"/>): the game's controls
/// (<c>ButtonUI</c>, <c>ButtonStateSwitcher</c>, <c>Tab</c>) read their wiring when they wake, which for a template
/// is when a copy is made, after the factory has wired them. Sprites are drawn once in a run, on first use, and shared by
/// every template. Sizes are reference units; every control a finger presses is at least
/// <see cref="Metrics.TouchTarget"/> high.
/// </remarks>
public static partial class UiKit
{
    private static Drawn Run => RunContext.Current.Get<Drawn>();

    /// <summary>A cream panel with the dark brown rim, 9-sliced.</summary>
    public static Sprite PanelSprite => Run.PanelSprite ??= ContentCache.Sprite("UiPanel", () => SpriteKit.RoundedPanel(128, 128, 36f, 7f, Palette.Cream, Palette.Rim));

    /// <summary>A white rounded face for buttons and chips, 9-sliced, tinted by the image colour.</summary>
    public static Sprite ButtonSprite => Run.ButtonSprite ??= ContentCache.Sprite("UiButton", () => SpriteKit.RoundedPanel(112, 112, 40f, 0f, Color.White));

    /// <summary>A white rounded box with small corners for recessed surfaces and rows, 9-sliced.</summary>
    public static Sprite WellSprite => Run.WellSprite ??= ContentCache.Sprite("UiWell", () => SpriteKit.RoundedPanel(72, 72, 22f, 0f, Color.White));

    /// <summary>A white disc.</summary>
    public static Sprite CircleSprite => Run.CircleSprite ??= ContentCache.Sprite("UiCircle", () => SpriteKit.Circle(128, Color.White));

    /// <summary>A long white bar with round ends, drawn filled (gauges stretch it only a little).</summary>
    public static Sprite BarSprite => Run.BarSprite ??= ContentCache.Sprite("UiBar", () => SpriteKit.RoundedPanel(320, 44, 21f, 0f, Color.White));

    /// <summary>An icon, white (tinted by the image colour) except the coin, which keeps its gold.</summary>
    public static Sprite Icon(EUiIcon icon)
    {
        var icons = Run.Icons;
        if (icons.TryGetValue(icon, out var sprite)) return sprite;
        sprite = ContentCache.Sprite("UiIcon" + icon, () => icon switch
        {
            EUiIcon.Coin => SpriteKit.Coin(128),
            EUiIcon.Heart => SpriteKit.Heart(128),
            EUiIcon.Sword => SpriteKit.Sword(128),
            EUiIcon.Arrow => SpriteKit.Arrow(128),
            EUiIcon.Gear => SpriteKit.Gear(128),
            EUiIcon.Pause => SpriteKit.Pause(128),
            EUiIcon.Play => SpriteKit.Play(128),
            EUiIcon.Lock => SpriteKit.Lock(128),
            EUiIcon.Star => SpriteKit.Star(128),
            EUiIcon.Check => SpriteKit.Check(128),
            EUiIcon.Cross => SpriteKit.Cross(128),
            _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "no such icon"),
        });
        icons[icon] = sprite;
        return sprite;
    }

    /// <summary>
    /// Registers the palette's names for <c>&lt;color=…&gt;</c> tags: gold, deepgold, green, deepgreen, heal, blue,
    /// red, cream, rim, ink, grey and gray. Runs on first use of the kit; calling it again changes nothing.
    /// </summary>
    public static void Register()
    {
        RichText.RegisterColor("gold", Palette.Gold);
        RichText.RegisterColor("deepgold", Palette.DeepGold);
        RichText.RegisterColor("green", Palette.Primary);
        RichText.RegisterColor("deepgreen", Palette.DeepGreen);
        RichText.RegisterColor("heal", Palette.HealGreen);
        RichText.RegisterColor("blue", Palette.PlayerBlue);
        RichText.RegisterColor("red", Palette.EnemyRed);
        RichText.RegisterColor("cream", Palette.Cream);
        RichText.RegisterColor("rim", Palette.Rim);
        RichText.RegisterColor("ink", Palette.Ink);
        RichText.RegisterColor("grey", Palette.Disabled);
        RichText.RegisterColor("gray", Palette.Disabled);
    }

    /// <summary>A cream panel with the rim, centred in its parent at <paramref name="size"/>.</summary>
    public static Image Panel(RectTransform parent, Vector2 size, string name = "Panel")
    {
        var panel = AddImage(parent, name, PanelSprite, Color.White, ImageType.Sliced);
        Place(panel.RectTransform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return panel;
    }

    /// <summary>
    /// A text of font size <paramref name="size"/> that takes no pointer input, stretched over its parent until it
    /// is placed. Long text wraps between words inside the rectangle; lines that do not fit are cut.
    /// </summary>
    public static Text Label(RectTransform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Label")
    {
        ArgumentNullException.ThrowIfNull(text);
        var label = RectTransform.Create(name, parent).SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.RectTransform.Stretch();
        return label;
    }

    /// <summary>An image under <paramref name="parent"/>, stretched over it; only images that should catch the pointer keep the raycast on.</summary>
    public static Image AddImage(RectTransform parent, string name, Sprite? sprite, Color color, ImageType type = ImageType.Simple, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var image = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        image.RaycastTarget = raycast;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>An icon image of <paramref name="size"/>, centred, keeping its aspect.</summary>
    public static Image IconImage(RectTransform parent, EUiIcon icon, float size, Color color, string name = "Icon")
    {
        var image = AddImage(parent, name, Icon(icon), color);
        image.PreserveAspect = true;
        Place(image.RectTransform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        return image;
    }

    /// <summary>Anchors a rectangle at one point of its parent (anchor and pivot the same), offset and sized.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        rect.SetLayout(anchor, anchor, pivot, position, size);

    /// <summary>Stretches a rectangle over its parent, inset by the given margins (left, right, top, bottom).</summary>
    public static void Inset(RectTransform rect, float left, float right, float top, float bottom)
    {
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public readonly Dictionary<EUiIcon, Sprite> Icons = new();
        public Sprite? PanelSprite;
        public Sprite? ButtonSprite;
        public Sprite? WellSprite;
        public Sprite? CircleSprite;
        public Sprite? BarSprite;
    }
}
