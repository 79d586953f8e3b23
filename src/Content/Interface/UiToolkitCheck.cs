/*
 * Builds a hand-run sample scene that puts the engine's UI components side by side with fixed
 * sample content. Register hands Build to the scene manager under the scene path; Build draws
 * three sprites into the run's Drawn object, creates the event system and canvas, then calls one
 * method per section. Those sections read the sprites back through the three Look properties, so
 * the sprites must be stored first. Panel and Label create every image and text, and the sections
 * only place and adjust them.
 */
using Kestrune.Engine.Hosting;
using System.Collections;
using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Engine.UI.Layout;
using UiText = Kestrune.Engine.UI.Text;

namespace Kestrune.Content.Interface;

/// <summary>
/// A developer scene, "Scenes/UiToolkitCheck", that shows every part of the interface toolkit on one portrait
/// canvas: a top bar laid out in a row, rich-text labels, a gauge and a radial timer, a masked scroll list sized
/// by its content, buttons sharing one best-fit size (one of them disabled), a toggle and a turned badge, drawn
/// with the sprite kit's rounded panels and icons.
/// </summary>
public static class UiToolkitCheck
{
    /// <summary>The scene's path.</summary>
    public const string ScenePath = "Scenes/UiToolkitCheck";

    /// <summary>
    /// These short names resolve to the shared art palette, not the one nested in UiKit. Each is
    /// read once when the class initialises.
    /// </summary>
    private static readonly Color Sea = Palette.DeepSea;
    private static readonly Color Cream = Palette.PanelCream;
    private static readonly Color Rim = Palette.PanelRim;
    private static readonly Color Ink = Palette.TextDark;
    private static readonly Color Green = Palette.ButtonGreen;
    private static readonly Color Grey = Palette.Disabled;
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color Blue = Palette.PlayerBlue;
    private static readonly Color Red = Palette.EnemyRed;

    /// <summary>Registers the scene's builder (once).</summary>
    public static void Register()
    {
        // The test lets callers register repeatedly without adding a second builder for the same
        // path.
        if (!SceneManager.HasBuilder(ScenePath)) SceneManager.RegisterBuilder(ScenePath, Build);
    }

    /// <summary>
    /// Unlike the kit's sprite properties this one never draws on demand: before Build has run it
    /// returns null, and an image given it would have no sprite.
    /// </summary>
    private static Sprite? PanelLook => RunContext.Current.Get<Drawn>().Panel;

    private static Sprite? RoundedLook => RunContext.Current.Get<Drawn>().Rounded;

    private static Sprite? CircleLook => RunContext.Current.Get<Drawn>().Circle;

    /// <summary>
    /// Builds everything before returning; the null result means there are no further steps to run.
    /// </summary>
    private static IEnumerator? Build(Scene scene)
    {
        // Must come before any section, because the Look properties only read these fields. A
        // second build in the same run replaces all three.
        var drawn = RunContext.Current.Get<Drawn>();
        drawn.Panel = SpriteKit.RoundedPanel(96, 96, 28f, 7f, Cream, Rim);
        drawn.Rounded = SpriteKit.RoundedPanel(96, 96, 28f, 0f, Color.White);
        drawn.Circle = SpriteKit.Circle(128, Color.White);

        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = RectTransform.Create("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<CanvasScaler>();
        root.SceneObject.AddComponent<GraphicRaycaster>();

        // Created before the sections so that it lies behind them, and closed to the pointer so
        // that it never takes a press.
        var background = Panel("Background", root, Sea);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        TopBar(root);
        LevelPanel(root);
        ScrollList(root);
        ButtonRow(root);
        return null;
    }

    /// <summary>
    /// Lays out coin, three labels and pause button from left to right; the layout group sets their
    /// positions, so only widths are given here.
    /// </summary>
    private static void TopBar(RectTransform root)
    {
        var bar = Panel("TopBar", root, Cream).RectTransform;
        // Anchored along the whole top edge: a width of 0 adds nothing to the parent's width,
        // while 140 is the real height.
        bar.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 140));
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(30, 30, 20, 20);
        row.Spacing = 20;
        // Without forced expansion the coin and pause cells stay at 100 and the labels share the
        // rest. Padding (60), four gaps (80) and the two cells (200) take 340 units of the bar's
        // width.
        row.ChildForceExpandWidth = false;
        var coin = Panel("Coin", bar, Color.White, SpriteKit.Coin(96));
        coin.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        coin.PreserveAspect = true;
        Flexible(Label("Gold", bar, "<color=#C08A00>1 250</color> gold", 44, Ink, TextAnchor.MiddleLeft));
        Flexible(Label("Units", bar, "Units 12/20", 44, Ink, TextAnchor.MiddleCenter));
        Flexible(Label("Waves", bar, "Wave 3/10", 44, Ink, TextAnchor.MiddleRight));
        var pause = Panel("Pause", bar, Blue, RoundedLook, ImageType.Sliced);
        pause.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        pause.SceneObject.AddComponent<Button>();
        var pauseIcon = Panel("PauseIcon", pause.RectTransform, Color.White, SpriteKit.Pause(96));
        // Stretched anchors make a negative size an inset: -30 leaves 15 units free on each side
        // of the button.
        pauseIcon.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-30, -30));
        pauseIcon.PreserveAspect = true;
        // Lets a press on the icon reach the button's own image beneath it.
        pauseIcon.RaycastTarget = false;
    }

    /// <summary>
    /// Fills the upper card. Title and body hang from its top edge, the gauge and two dials stand
    /// on its bottom edge, and the badge sits on its corner.
    /// </summary>
    private static void LevelPanel(RectTransform root)
    {
        var rim = Panel("Panel", root, Color.White, PanelLook, ImageType.Sliced).RectTransform;
        rim.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 420), new Vector2(920, 620));
        var panel = rim;

        var title = Label("Title", panel, "Level 7 — Coral Bay", 72, Ink, TextAnchor.UpperCenter);
        title.RectTransform.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-60, 100));
        // The size is now fitted between 30 and 80, so the 72 passed above does not cap it.
        title.BestFit = true;
        title.BestFitMinSize = 30;
        title.BestFitMaxSize = 80;

        var body = Label("Body", panel,
            "<color=green>Drag and drop</color> the Swordsman Barracks onto the grid to train troops. Buildings only work when covered by the <color=#D8473A>frame</color>.",
            40, Ink, TextAnchor.UpperLeft);
        body.RectTransform.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(-80, 230));

        var track = Panel("GaugeTrack", panel, Grey, RoundedLook, ImageType.Sliced).RectTransform;
        // On the 920-wide card this gives a width of 540, centred 130 left of the middle, so it
        // spans 60 to 600. The dials follow at 640 to 730 and 760 to 880; widening the track by
        // more than 40 to the right would run into them.
        track.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-130, 60), new Vector2(-380, 50));
        var fill = Panel("GaugeFill", track, Green, RoundedLook);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The caption below is separate fixed text, so change both together to keep them in
        // agreement.
        fill.FillAmount = 0.65f;
        var percent = Label("GaugeText", track, "65%", 36, Color.White, TextAnchor.MiddleCenter);
        percent.RectTransform.Stretch();

        var timerBack = Panel("TimerBack", panel, Rim, CircleLook).RectTransform;
        timerBack.SetLayout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 30), new Vector2(120, 120));
        var timer = Panel("Timer", timerBack, Gold, CircleLook);
        // The gold disc is 16 smaller than its 120-wide backing, which leaves an 8-unit dark ring
        // visible around it.
        timer.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.3f;

        var countdownBack = Panel("CountdownBack", panel, Rim, CircleLook).RectTransform;
        countdownBack.SetLayout(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-190, 45), new Vector2(90, 90));
        var countdown = Panel("Countdown", countdownBack, Blue, CircleLook);
        countdown.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12, -12));
        countdown.Type = ImageType.Filled;
        countdown.FillMethod = FillMethod.Radial360;
        countdown.FillOrigin = 0;
        // Runs opposite to the timer above and from another origin, so both radial variants can be
        // compared.
        countdown.FillClockwise = false;
        countdown.FillAmount = 0.7f;

        var badge = Panel("Badge", rim, Red, RoundedLook, ImageType.Sliced).RectTransform;
        badge.SetLayout(Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-40, -10), new Vector2(170, 70));
        // The quaternion takes radians, so -15 degrees becomes about -0.26; the negative sign
        // turns the badge clockwise.
        badge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -15f * MathF.PI / 180f);
        var badgeText = Label("BadgeText", badge, "NEW", 44, Color.White, TextAnchor.MiddleCenter);
        badgeText.RectTransform.Stretch();
    }

    /// <summary>
    /// Builds frame, masked viewport and content column inside one another, fills the column with
    /// rows, then hangs the sound toggle below the frame.
    /// </summary>
    private static void ScrollList(RectTransform root)
    {
        var frame = Panel("ListPanel", root, Color.White, PanelLook, ImageType.Sliced).RectTransform;
        frame.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -250), new Vector2(920, 560));
        var viewport = Panel("Viewport", frame, Cream);
        viewport.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-28, -28));
        // Cuts off rows outside the viewport; the mask sits here rather than on the frame so the
        // border stays whole.
        viewport.SceneObject.AddComponent<RectMask2D>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = RectTransform.Create("Content", viewport.RectTransform);
        // Anchor and pivot are both at the top, so the column grows downwards and the first row
        // starts in view.
        content.SetLayout(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = RectOffset.All(16);
        column.Spacing = 12;
        // Takes the height from the rows: 12 × 110, plus 11 gaps of 12, plus 32 of padding, makes
        // 1484. The viewport is 532 high, so there is something to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        for (var i = 1; i <= 12; i++)
        {
            var row = Panel("Row" + i, content, i % 2 == 0 ? Color.FromHex("#E9D3A0") : Color.FromHex("#F5E6C0"), RoundedLook, ImageType.Sliced);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 110;
            var label = Label("RowLabel", row.RectTransform, $"Upgrade {i}: <color=#3A6FD8>+{i * 5}%</color> damage", 40, Ink, TextAnchor.MiddleLeft);
            // The width loses 60, 30 per side, and the shift of 10 turns that into 40 on the left
            // and 20 on the right.
            label.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(10, 0), new Vector2(-60, 0));
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }

        // A child of the frame, not of the viewport, so it neither scrolls nor gets masked. Its
        // top edge lies 30 below the frame's bottom edge.
        var toggleBack = Panel("SoundToggle", frame, Cream, RoundedLook, ImageType.Sliced).RectTransform;
        toggleBack.SetLayout(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, -30), new Vector2(90, 90));
        var check = Panel("Check", toggleBack, Green, SpriteKit.Check(96));
        check.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16));
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        var toggle = toggleBack.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var soundLabel = Label("SoundLabel", toggleBack, "Sound", 44, Color.White, TextAnchor.MiddleLeft);
        // Anchored to the box's right edge, so the text starts 20 units beside it and matches its
        // height.
        soundLabel.RectTransform.SetLayout(new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(260, 0));
    }

    private static void ButtonRow(RectTransform root)
    {
        var row = RectTransform.Create("Buttons", root);
        row.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(-80, 160));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        // Holds the three captions to one common size, so the longest, "Upgrade frame", limits the
        // others. Each label needs its best fit on for this.
        row.SceneObject.AddComponent<BestFitGroup>();
        Button(row, "Reroll", Blue, interactable: true);
        Button(row, "Upgrade frame", Grey, interactable: false);
        Button(row, "Battle!", Green, interactable: true);
    }

    private static void Button(RectTransform row, string caption, Color colour, bool interactable)
    {
        var image = Panel(caption, row, colour, RoundedLook, ImageType.Sliced);
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        // White is a neutral tint, so a disabled button shows exactly the colour passed in; the
        // caller passes grey for that.
        button.Colors = button.Colors with { DisabledColor = Color.White };
        var label = Label("Label", image.RectTransform, caption, 60, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-30, -30));
        label.BestFit = true;
        label.BestFitMinSize = 20;
        label.BestFitMaxSize = 64;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>
    /// Equal weights of 1 give every label passed here the same share of the row's spare width.
    /// </summary>
    private static void Flexible(Graphic graphic) => graphic.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;

    /// <summary>
    /// Does not place the image: outside a layout group the caller must set its rectangle. The
    /// pointer setting keeps its default, and a null sprite leaves only the colour.
    /// </summary>
    private static Image Panel(string name, RectTransform parent, Color colour, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var image = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>
    /// Takes no pointer input, so a press on a caption goes to the image behind it. Placing the
    /// text is left to the caller or a layout group.
    /// </summary>
    private static UiText Label(string name, RectTransform parent, string value, int size, Color colour, TextAnchor alignment)
    {
        var text = RectTransform.Create(name, parent).SceneObject.AddComponent<UiText>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The check scene's sprites, drawn when it is built.</summary>
    private sealed class Drawn
    {
        /// <summary>
        /// Carries its own cream and rim colours, so images use it under white; the other two are
        /// white and take the image's colour.
        /// </summary>
        public Sprite? Panel;
        public Sprite? Rounded;
        public Sprite? Circle;
    }
}
