using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;

namespace Kestrune.Engine.UI;

/// <summary>
/// Draws a texture (or the part <see cref="UvRect"/> selects) stretched over its rectangle, for pictures that are
/// not sprites: a level preview, a render. Without a texture it draws a plain rectangle of its colour.
/// </summary>
public sealed class RawImage : Graphic
{
    [Authored] private Texture? texture;
    [Authored] private Rect uvRect = new(0f, 0f, 1f, 1f);

    private Sprite? view;
    private Texture? viewTexture;
    private Rect viewRect;

    /// <summary>The texture drawn.</summary>
    public Texture? Texture
    {
        get => texture;
        set => texture = value;
    }

    /// <summary>The part of the texture drawn, as fractions from the bottom-left; clamped to the texture.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set => uvRect = value;
    }

    internal override void Populate(UiDrawList list, in GraphicEntry entry)
    {
        var colour = DrawColor(entry.Alpha);
        if (colour.A <= 0f) return;
        var rect = RectTransform;
        var local = rect.Rect;
        if (local.Width == 0f || local.Height == 0f) return;
        Corners(rect, local, out var bl, out var tl, out var tr, out var br);
        var bounds = Bounds(bl, tl, tr, br);
        if (ClippedAway(entry, bounds)) return;

        AddSprite(list, entry, View(), bl, tl, tr, br, bounds, colour);
    }

    /// <summary>A sprite over the chosen part of the texture, made again only when the texture or the part changes.</summary>
    private Sprite? View()
    {
        if (!IsAlive(texture)) return null;
        if (view is not null && viewTexture == texture && viewRect == uvRect) return view;
        var t = texture;
        var xMin = Math.Clamp(MathF.Round(uvRect.XMin * t.Width), 0f, t.Width - 1f);
        var yMin = Math.Clamp(MathF.Round(uvRect.YMin * t.Height), 0f, t.Height - 1f);
        var xMax = Math.Clamp(MathF.Round(uvRect.XMax * t.Width), xMin + 1f, t.Width);
        var yMax = Math.Clamp(MathF.Round(uvRect.YMax * t.Height), yMin + 1f, t.Height);
        view = Sprite.Create(t, Rect.MinMax(xMin, yMin, xMax, yMax), new System.Numerics.Vector2(0.5f, 0.5f), name: t.Name);
        viewTexture = t;
        viewRect = uvRect;
        return view;
    }
}
