using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Drawing;
using Raylib_cs;
using EngineColor = Kestrune.Engine.Mathematics.Color;
using EngineRect = Kestrune.Engine.Mathematics.Rect;

namespace Kestrune.Engine.Desktop.UI;

/// <summary>
/// Draws the interface's draw list (<see cref="UiSystem.DrawList"/>) over the finished 3-D frame, in list order,
/// with masks as scissor rectangles and text in <see cref="UiFont"/>. Call <see cref="Draw"/> between raylib's
/// begin and end of drawing, after the scene. Nothing here allocates per frame.
/// </summary>
public sealed class UiRenderer
{
    private readonly UiFont font;
    private float height;
    private bool clipping;
    private EngineRect clip;

    /// <summary>Creates a renderer drawing text in <paramref name="font"/>.</summary>
    public UiRenderer(UiFont font)
    {
        ArgumentNullException.ThrowIfNull(font);
        this.font = font;
    }

    /// <summary>Installs <paramref name="font"/> as the interface's text measurer and returns a renderer for it.</summary>
    public static UiRenderer Install(UiFont font)
    {
        UiSystem.TextMeasurer = font;
        return new UiRenderer(font);
    }

    /// <summary>Draws every command of <paramref name="list"/>.</summary>
    public void Draw(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        height = Raylib.GetScreenHeight();
        clipping = false;
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            Clip(c);
            switch (c.Kind)
            {
                case UiDrawKind.Text:
                    font.Draw(c.TextSpan, Window(c.TextTopLeft), c.FontSize, ToRaylib(c.Color));
                    break;
                case UiDrawKind.Filled:
                    DrawLinearFill(c);
                    break;
                case UiDrawKind.Radial:
                    DrawRadialFill(c);
                    break;
                default:
                    Quad(c.BottomLeft, c.TopLeft, c.TopRight, c.BottomRight, ToRaylib(c.Color));
                    break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Clip(in UiDrawCommand c)
    {
        if (c.HasClip == clipping && (!clipping || c.Clip == clip)) return;
        if (clipping) Raylib.EndScissorMode();
        clipping = c.HasClip;
        clip = c.Clip;
        if (!clipping) return;
        var x = (int)MathF.Floor(clip.XMin);
        var top = (int)MathF.Floor(height - clip.YMax);
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), Math.Max(0, (int)MathF.Ceiling(height - clip.YMin) - top));
    }

    private void DrawLinearFill(in UiDrawCommand c)
    {
        var r = c.Rect;
        var a = c.FillAmount;
        EngineRect part = c.FillMethod == FillMethod.Vertical
            ? new EngineRect(r.X, c.FillOrigin == 1 ? r.YMax - r.Height * a : r.Y, r.Width, r.Height * a)
            : new EngineRect(c.FillOrigin == 1 ? r.XMax - r.Width * a : r.X, r.Y, r.Width * a, r.Height);
        Quad(new Vector2(part.XMin, part.YMin), new Vector2(part.XMin, part.YMax), new Vector2(part.XMax, part.YMax), new Vector2(part.XMax, part.YMin), ToRaylib(c.Color));
    }

    /// <summary>A fan from the centre, sweeping from the origin side and breaking at the corners so edges stay straight.</summary>
    private void DrawRadialFill(in UiDrawCommand c)
    {
        var colour = ToRaylib(c.Color);
        var r = c.Rect;
        var end = c.FillAmount * 360f;
        var from = 0f;
        while (from < end)
        {
            var to = MathF.Min(end, MathF.Floor((from + 45f) / 90f) * 90f + 45f);
            if (to <= from) to = MathF.Min(end, from + 90f);
            var centre = Window(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
            Raylib.DrawTriangle(centre, Window(EdgePoint(r, c.FillOrigin, c.FillClockwise, from)), Window(EdgePoint(r, c.FillOrigin, c.FillClockwise, to)), colour);
            from = to;
        }
    }

    private static Vector2 EdgePoint(EngineRect r, int origin, bool clockwise, float degrees)
    {
        // start direction per origin: bottom, right, top, left; clockwise turns are negative with y up
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var angle = (start + (clockwise ? -degrees : degrees)) * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var t = 0.5f / MathF.Max(MathF.Abs(sin), MathF.Abs(cos));
        return new Vector2(r.X + r.Width * (0.5f + cos * t), r.Y + r.Height * (0.5f + sin * t));
    }

    private void Quad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color colour)
    {
        if (colour.A == 0) return;
        var bl = Window(bottomLeft);
        var tr = Window(topRight);
        Raylib.DrawTriangle(bl, Window(topLeft), tr, colour);
        Raylib.DrawTriangle(bl, tr, Window(bottomRight), colour);
    }

    private Vector2 Window(Vector2 screen) => new(screen.X, height - screen.Y);

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
