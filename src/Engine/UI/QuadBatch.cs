using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Drawing;

namespace Kestrune.Engine.UI;

/// <summary>
/// Draws many small quads that code lays out each frame (markers over the world, gauges that follow units) as one
/// graphic, so a hundred of them cost a hundred draw commands and no scene objects. Centres are screen pixels;
/// sizes are in the graphic's own units, so they follow the canvas's scale like any other element.
/// </summary>
/// <remarks>
/// <see cref="Clear"/> and the <c>Add</c> calls reuse one buffer: once it has grown to a frame's worth, laying the
/// quads out again allocates nothing. The quads are drawn in the order added, with the graphic's colour and the
/// opacity groups' alpha on top of each quad's own colour; they never catch the pointer.
/// </remarks>
public sealed class QuadBatch : Graphic
{
    private Quad[] quads = new Quad[64];
    private int count;

    /// <summary>Number of quads laid out.</summary>
    public int Count => count;

    /// <summary>Forgets the quads laid out (the buffer is kept).</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// Adds a quad centred on <paramref name="screenCenter"/> (pixels), <paramref name="size"/> in the graphic's
    /// units, turned by <paramref name="turnDegrees"/> counter-clockwise; without a sprite it is filled with
    /// <paramref name="color"/>.
    /// </summary>
    public void Add(Vector2 screenCenter, Vector2 size, Color color, Sprite? sprite = null, float turnDegrees = 0f)
    {
        if (count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        var (sin, cos) = MathF.SinCos(turnDegrees * (MathF.PI / 180f));
        quads[count++] = new Quad(screenCenter, size * 0.5f, color, sprite, sin, cos);
    }

    /// <summary>Screen pixels per unit of the graphic this frame (1 outside a scaled canvas).</summary>
    public float PixelsPerUnit
    {
        get
        {
            Placement(RectTransform, out _, out var scale);
            return scale.X > 0f ? scale.X : 1f;
        }
    }

    internal override bool HitTest(Vector2 screenPoint) => false;

    internal override void Populate(UiDrawList list, in GraphicEntry entry)
    {
        var tint = DrawColor(entry.Alpha);
        if (tint.A <= 0f || count == 0) return;
        Placement(RectTransform, out _, out var scale);
        for (var i = 0; i < count; i++)
        {
            ref readonly var q = ref quads[i];
            var colour = q.Color * tint;
            if (colour.A <= 0f) continue;
            var half = q.HalfSize * scale;
            var x = new Vector2(q.Cos, q.Sin) * half.X;
            var y = new Vector2(-q.Sin, q.Cos) * half.Y;
            var bl = q.Center - x - y;
            var tl = q.Center - x + y;
            var tr = q.Center + x + y;
            var br = q.Center + x - y;
            var bounds = Bounds(bl, tl, tr, br);
            if (ClippedAway(entry, bounds)) continue;
            AddSprite(list, entry, q.Sprite, bl, tl, tr, br, bounds, colour);
        }
    }

    private readonly record struct Quad(Vector2 Center, Vector2 HalfSize, Color Color, Sprite? Sprite, float Sin, float Cos);
}
