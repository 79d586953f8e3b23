using Kestrune.Engine.Mathematics;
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
        if (type == ImageType.Filled && fillAmount <= 0f) return;

        var rect = RectTransform;
        Placement(rect, out var origin, out var scale, out var rotation);
        var local = rect.Rect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        var kind = UiDrawKind.Quad;

        if (type == ImageType.Filled && fillAmount < 1f)
        {
            switch (fillMethod)
            {
                case FillMethod.Horizontal:
                    if (Modulo(fillOrigin, 2) == 1)
                    {
                        local = new Rect(local.X + local.Width * (1f - fillAmount), local.Y, local.Width * fillAmount, local.Height);
                        uv = new Rect(uv.X + uv.Width * (1f - fillAmount), uv.Y, uv.Width * fillAmount, uv.Height);
                    }
                    else
                    {
                        local = new Rect(local.X, local.Y, local.Width * fillAmount, local.Height);
                        uv = new Rect(uv.X, uv.Y, uv.Width * fillAmount, uv.Height);
                    }
                    break;
                case FillMethod.Vertical:
                    // texture coordinates run from the top, local units from the bottom
                    if (Modulo(fillOrigin, 2) == 1)
                    {
                        local = new Rect(local.X, local.Y + local.Height * (1f - fillAmount), local.Width, local.Height * fillAmount);
                        uv = new Rect(uv.X, uv.Y, uv.Width, uv.Height * fillAmount);
                    }
                    else
                    {
                        local = new Rect(local.X, local.Y, local.Width, local.Height * fillAmount);
                        uv = new Rect(uv.X, uv.Y + uv.Height * (1f - fillAmount), uv.Width, uv.Height * fillAmount);
                    }
                    break;
                default:
                    kind = UiDrawKind.Radial;
                    break;
            }
        }

        var screen = ToScreen(local, origin, scale);
        if (screen.Width == 0f || screen.Height == 0f || ClippedAway(entry, screen, rotation)) return;

        ref var c = ref list.Add();
        c.Kind = kind;
        c.Rect = screen;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Color = colour;
        c.Uv = uv;
        c.FillAmount = fillAmount;
        c.FillOrigin = Modulo(fillOrigin, 4);
        c.FillClockwise = fillClockwise;
        c.HasClip = entry.HasClip;
        c.Clip = entry.Clip;
    }

    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
