using System.Numerics;
using Kestrune.Engine.Desktop.Rendering;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Drawing;
using Raylib_cs;
using EngineRect = Kestrune.Engine.Mathematics.Rect;

namespace Kestrune.Engine.Desktop.UI;

/// <summary>
/// Draws the interface's draw list (<see cref="UiSystem.DrawList"/>) over the finished 3-D frame through the
/// renderer's <see cref="DesktopCanvas"/>: sprites stretched, sliced and filled, text in the game font (the atlas
/// at least as large as the text's pixel size, so labels stay crisp at any window size) and masks as scissor
/// rectangles. Nothing here allocates per frame.
/// </summary>
public sealed class UiOverlayPass : IOverlayPass
{
    private bool clipping;
    private EngineRect clip;

    /// <summary>Adds the pass to <paramref name="renderer"/>'s overlay passes once and returns it.</summary>
    public static UiOverlayPass Install(DesktopRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var passes = renderer.OverlayPasses;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i] is UiOverlayPass existing) return existing;
        var pass = new UiOverlayPass();
        passes.Insert(0, pass);
        return pass;
    }

    /// <inheritdoc />
    public void Draw(DesktopRenderer renderer)
    {
        var canvas = renderer.Canvas;
        clipping = false;
        var commands = UiSystem.DrawList.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            Clip(canvas, c);
            switch (c.Kind)
            {
                case UiDrawKind.Text:
                    canvas.DrawText(c.TextSpan, c.TextTopLeft, c.FontSize, c.Color);
                    break;
                case UiDrawKind.Sliced when c.Sprite is not null:
                    canvas.DrawSpriteSliced(c.Sprite, c.BottomLeft, c.TopLeft, c.TopRight, c.BottomRight, c.Color, c.BorderScale);
                    break;
                case UiDrawKind.Filled:
                    canvas.DrawSpriteFilled(c.Sprite, c.Rect, c.Color, c.FillMethod == FillMethod.Vertical ? SpriteFill.Vertical : SpriteFill.Horizontal,
                        c.FillAmount, reverse: c.FillOrigin == 1);
                    break;
                case UiDrawKind.Radial when c.FillOrigin == 2:
                    canvas.DrawSpriteFilled(c.Sprite, c.Rect, c.Color, SpriteFill.Radial360, c.FillAmount, reverse: !c.FillClockwise);
                    break;
                case UiDrawKind.Radial:
                    DrawRadial(renderer, c);
                    break;
                default:
                    canvas.DrawSprite(c.Sprite, c.BottomLeft, c.TopLeft, c.TopRight, c.BottomRight, c.Color);
                    break;
            }
        }
        if (clipping) canvas.PopClip();
        clipping = false;
    }

    private void Clip(DesktopCanvas canvas, in UiDrawCommand c)
    {
        if (c.HasClip == clipping && (!clipping || c.Clip == clip)) return;
        if (clipping) canvas.PopClip();
        clipping = c.HasClip;
        clip = c.Clip;
        if (clipping) canvas.PushClip(clip);
    }

    /// <summary>
    /// A radial fill that starts at the bottom, right or left (the canvas's own fill starts at the top): a fan from
    /// the centre, broken at the corners so the edges stay straight, sent as quads with a repeated corner like the
    /// canvas does so the texture stays bound.
    /// </summary>
    private static void DrawRadial(DesktopRenderer renderer, in UiDrawCommand c)
    {
        if (c.Color.A <= 0f) return;
        var height = renderer.Canvas.Height;
        var sprite = c.Sprite;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (sprite is not null)
        {
            var r = sprite.Rect;
            u0 = r.XMin / sprite.Texture.Width;
            u1 = r.XMax / sprite.Texture.Width;
            v0 = r.YMin / sprite.Texture.Height;
            v1 = r.YMax / sprite.Texture.Height;
        }
        Rlgl.SetTexture(renderer.Textures.Get(sprite?.Texture));
        Rlgl.Begin(DrawMode.Quads);
        var (red, green, blue, alpha) = c.Color.ToBytes();
        Rlgl.Color4ub(red, green, blue, alpha);
        var end = c.FillAmount * 360f;
        var from = 0f;
        while (from < end)
        {
            var to = MathF.Min(end, MathF.Floor((from + 45f) / 90f) * 90f + 45f);
            if (to <= from) to = MathF.Min(end, from + 90f);
            var a = EdgePoint(c.FillOrigin, c.FillClockwise, from);
            var b = EdgePoint(c.FillOrigin, c.FillClockwise, to);
            Vertex(c.Rect, new Vector2(0.5f, 0.5f), height, u0, v0, u1, v1);
            Vertex(c.Rect, a, height, u0, v0, u1, v1);
            Vertex(c.Rect, b, height, u0, v0, u1, v1);
            Vertex(c.Rect, b, height, u0, v0, u1, v1);
            from = to;
        }
        Rlgl.End();
    }

    private static void Vertex(EngineRect rect, Vector2 f, float height, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0 + (u1 - u0) * f.X, v0 + (v1 - v0) * f.Y);
        Rlgl.Vertex2f(rect.X + rect.Width * f.X, height - (rect.Y + rect.Height * f.Y));
    }

    /// <summary>Where the sweep is after <paramref name="degrees"/>, as a fraction of the rectangle (0–1 on each axis).</summary>
    private static Vector2 EdgePoint(int origin, bool clockwise, float degrees)
    {
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var angle = (start + (clockwise ? -degrees : degrees)) * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var t = 0.5f / MathF.Max(MathF.Abs(sin), MathF.Abs(cos));
        return new Vector2(0.5f + cos * t, 0.5f + sin * t);
    }
}
