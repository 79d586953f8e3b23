using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.Tabs;

namespace Kestrune.Content.Interface;

public static partial class UiKit
{
    /// <summary>
    /// A check box with its caption, a touch target high; the whole row takes the pointer. Starts on unless told.
    /// </summary>
    public static UiToggle Toggle(RectTransform parent, string label, bool isOn = true, float width = 420f, string name = "Toggle")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = new Vector2(width, Metrics.TouchTarget);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        const float box = 96f;
        var frame = AddImage(root, "Box", PanelSprite, Color.White, ImageType.Sliced);
        frame.PixelsPerUnitMultiplier = 1.5f;
        Place(frame.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(box));
        var check = IconImage(frame.RectTransform, EUiIcon.Check, box * 0.78f, Palette.Primary, "Check");

        var caption = Label(root, label, Metrics.BodySize, Palette.Ink, TextAnchor.MiddleLeft);
        Inset(caption.RectTransform, box + 32f, 0f, 0f, 0f);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = frame;
        toggle.Graphic = check;
        toggle.IsOn = isOn;
        return new UiToggle(root, toggle, frame, check, caption);
    }

    /// <summary>
    /// A tab of a tab bar that shows <paramref name="page"/> while selected. Put the tabs in a row (their size comes
    /// from the row's layout) and hand them to a <see cref="TabsController"/>.
    /// </summary>
    public static UiTab TabButton(RectTransform parent, string label, SceneObject? page, string name = "Tab")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = new Vector2(300f, Metrics.TouchTarget);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = root.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.None;

        var unselected = AddImage(root, "Unselected", ButtonSprite, Palette.Shade(Palette.Sand, 0.92f), ImageType.Sliced);
        Inset(unselected.RectTransform, 0f, 0f, Metrics.ButtonLip, 0f);
        var quiet = Label(unselected.RectTransform, label, Metrics.BodySize, Palette.Rim, TextAnchor.MiddleCenter);
        quiet.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var selected = AddImage(root, "Selected", ButtonSprite, Palette.Shade(Palette.Gold, 0.7f), ImageType.Sliced);
        var face = AddImage(selected.RectTransform, "Face", ButtonSprite, Palette.Gold, ImageType.Sliced);
        Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        var loud = Label(face.RectTransform, label, Metrics.BodySize, Palette.Ink, TextAnchor.MiddleCenter);
        loud.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var tab = root.SceneObject.AddComponent<Tab>();
        tab.Configure(button, page, selected.SceneObject, unselected.SceneObject);
        return new UiTab(root, tab, button, selected, unselected);
    }

    /// <summary>A horizontal gauge: a dark track with a filled bar of <paramref name="color"/> and a caption over it.</summary>
    public static UiGauge Gauge(RectTransform parent, Vector2 size, Color color, float amount, string caption = "", string name = "Gauge")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = size;
        var track = root.SceneObject.AddComponent<Image>();
        track.Sprite = ButtonSprite;
        track.Type = ImageType.Sliced;
        track.Color = Palette.Rim;
        track.PixelsPerUnitMultiplier = 112f / Math.Max(size.Y, 1f);
        track.RaycastTarget = false;

        var fill = AddImage(root, "Fill", BarSprite, color, ImageType.Filled);
        Inset(fill.RectTransform, 7f, 7f, 7f, 7f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = Math.Clamp(amount, 0f, 1f);

        var text = Label(root, caption, (int)Math.Clamp(size.Y * 0.55f, Metrics.CaptionSize - 8, Metrics.BodySize), Palette.TextLight);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return new UiGauge(root, fill, text);
    }

    /// <summary>
    /// A vertical scroll list of <paramref name="size"/>: a recessed viewport that masks and drags a column whose
    /// height follows its rows. Add rows to <see cref="UiScrollList.Content"/> (see <see cref="ListRow"/>).
    /// </summary>
    public static UiScrollList ScrollList(RectTransform parent, Vector2 size, string name = "ScrollList")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create(name, parent);
        root.SizeDelta = size;
        var well = root.SceneObject.AddComponent<Image>();
        well.Sprite = WellSprite;
        well.Type = ImageType.Sliced;
        well.Color = Palette.Shade(Palette.Sand, 1.45f);
        root.SceneObject.AddComponent<RectMask2D>();
        var scroll = root.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = root;

        var content = RectTransform.Create("Content", root);
        content.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = RectOffset.All(14f);
        column.Spacing = 12f;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return new UiScrollList(root, scroll, content, column);
    }

    /// <summary>A row of a scroll list: a light rounded strip of <paramref name="height"/>, alternating shade by <paramref name="index"/>.</summary>
    public static Image ListRow(UiScrollList list, int index, float height = 132f, string name = "Row")
    {
        ArgumentNullException.ThrowIfNull(list);
        var row = AddImage(list.Content, name, WellSprite, index % 2 == 0 ? Palette.Cream : Palette.Shade(Palette.Sand, 1.2f), ImageType.Sliced);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }
}
