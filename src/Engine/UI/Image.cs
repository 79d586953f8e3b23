using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Engine.UI;

/// <summary>
/// Draws a sprite — or a plain rectangle of <see cref="Graphic.Color"/> without one — into its rectangle:
/// simple, nine-slice, or filled (horizontally, vertically or radially by <see cref="FillAmount"/>).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    [Authored] private ImageType type;
    [Authored] private FillMethod fillMethod = FillMethod.Horizontal;
    [Authored] private int fillOrigin;
    [Authored] private float fillAmount = 1f;
    [Authored] private bool fillClockwise = true;
    [Authored] private bool preserveAspect;

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    /// <summary>For <see cref="ImageType.Filled"/>: which way the fill grows.</summary>
    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>
    /// For <see cref="ImageType.Filled"/>: where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom,
    /// 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left. Other values are taken modulo the number of origins.
    /// </summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>For <see cref="ImageType.Filled"/>: the shown fraction, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>For a radial fill: grow clockwise (else counter-clockwise).</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>For simple and filled images: keep the sprite's aspect ratio, fitting it inside the rectangle about the pivot.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical() { }

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <inheritdoc />
    public float PreferredWidth => 0f;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight => 0f;

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    internal override void Populate(UiDrawList list, in GraphicEntry entry)
    {
        var colour = DrawColor(entry.Alpha);
        if (colour.A <= 0f) return;
        var filled = type == ImageType.Filled && fillAmount < 1f;
        if (filled && fillAmount <= 0f) return;

        var rect = RectTransform;
        var local = rect.Rect;
        if (local.Width == 0f || local.Height == 0f) return;
        Corners(rect, local, out var bl, out var tl, out var tr, out var br);
        var bounds = Bounds(bl, tl, tr, br);
        if (ClippedAway(entry, bounds)) return;

        ref var c = ref list.Add();
        c.Kind = filled ? (fillMethod == FillMethod.Radial360 ? UiDrawKind.Radial : UiDrawKind.Filled)
            : type == ImageType.Sliced ? UiDrawKind.Sliced
            : UiDrawKind.Sprite;
        c.BottomLeft = bl;
        c.TopLeft = tl;
        c.TopRight = tr;
        c.BottomRight = br;
        c.Rect = bounds;
        c.Color = colour;
        c.BorderScale = Vector2.Distance(bl, br) / local.Width;
        c.FillMethod = fillMethod;
        c.FillOrigin = Modulo(fillOrigin, fillMethod == FillMethod.Radial360 ? 4 : 2);
        c.FillClockwise = fillClockwise;
        c.FillAmount = fillAmount;
        c.HasClip = entry.HasClip;
        c.Clip = entry.Clip;
    }

    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
