using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Engine.UI;

/// <summary>
/// Draws a sprite — or a plain rectangle of <see cref="Graphic.Color"/> without one — into its rectangle:
/// simple, nine-slice, or filled (horizontally, vertically or radially by <see cref="FillAmount"/>).
/// </summary>
/// <remarks>A sprite pixel is one reference unit at the sprite's default 100 pixels per unit, so a sliced panel's
/// corners keep their authored size in reference units and scale with the canvas.</remarks>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels per reference unit at a sprite's default 100 pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    [Authored] private Sprite? sprite;
    [Authored] private float pixelsPerUnitMultiplier = 1f;
    [Authored] private ImageType type;
    [Authored] private FillMethod fillMethod = FillMethod.Horizontal;
    [Authored] private int fillOrigin;
    [Authored] private float fillAmount = 1f;
    [Authored] private bool fillClockwise = true;
    [Authored] private bool preserveAspect;

    /// <summary>The sprite drawn; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value) return;
            sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Scales a sliced sprite's border down (2 draws corners half as big); must be positive.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => pixelsPerUnitMultiplier = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the multiplier must be a positive number");
    }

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
    public float PreferredWidth => SpriteSize.X;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight => SpriteSize.Y;

    /// <summary>The sprite's size in reference units (its pixels at 100 pixels per unit); zero without a sprite.</summary>
    public Vector2 SpriteSize => IsAlive(sprite) ? sprite.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit) : Vector2.Zero;

    /// <summary>Sizes the rect transform to the sprite's size, keeping the anchors.</summary>
    public void SetNativeSize()
    {
        var size = SpriteSize;
        if (size == Vector2.Zero) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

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
        var drawn = IsAlive(sprite) ? sprite : null;
        if (preserveAspect && drawn is not null && type != ImageType.Sliced) local = FitAspect(local, drawn.Size, rect.Pivot);
        Corners(rect, local, out var bl, out var tl, out var tr, out var br);
        var bounds = Bounds(bl, tl, tr, br);
        if (ClippedAway(entry, bounds)) return;

        ref var c = ref list.Add();
        c.Kind = filled ? (fillMethod == FillMethod.Radial360 ? UiDrawKind.Radial : UiDrawKind.Filled)
            : type == ImageType.Sliced && drawn is { HasBorder: true } ? UiDrawKind.Sliced
            : UiDrawKind.Sprite;
        c.Sprite = drawn;
        c.BottomLeft = bl;
        c.TopLeft = tl;
        c.TopRight = tr;
        c.BottomRight = br;
        c.Rect = bounds;
        c.Color = colour;
        // a sprite pixel is a reference unit at 100 pixels per unit; the border follows the element's scale
        var spriteUnits = drawn is null ? 1f : ReferencePixelsPerUnit / drawn.PixelsPerUnit;
        c.BorderScale = Vector2.Distance(bl, br) / local.Width * spriteUnits / pixelsPerUnitMultiplier;
        c.FillMethod = fillMethod;
        c.FillOrigin = Modulo(fillOrigin, fillMethod == FillMethod.Radial360 ? 4 : 2);
        c.FillClockwise = fillClockwise;
        c.FillAmount = fillAmount;
        c.HasClip = entry.HasClip;
        c.Clip = entry.Clip;
    }

    /// <summary>The largest rectangle of the sprite's aspect inside <paramref name="local"/>, placed by the pivot.</summary>
    internal static Rect FitAspect(Rect local, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f) return local;
        var aspect = spriteSize.X / spriteSize.Y;
        if (local.Width / local.Height > aspect)
        {
            var width = local.Height * aspect;
            return new Rect(local.X + (local.Width - width) * pivot.X, local.Y, width, local.Height);
        }
        var height = local.Width / aspect;
        return new Rect(local.X, local.Y + (local.Height - height) * pivot.Y, local.Width, height);
    }

    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
