using System.Numerics;
using Kestrune.Engine.Desktop.Text;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrune.Engine.Mathematics.Color;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Screen-space drawing for overlay passes (the interface). Positions are engine screen pixels: origin at the
/// bottom-left, y up. Sprites draw stretched, 9-sliced or partly filled, on axis-aligned rectangles or on any
/// four corners (rotated or scaled elements); text draws in the game font; clipping rectangles nest.
/// Valid only while <see cref="DesktopRenderer.OverlayPasses"/> run. Nothing here allocates per call.
/// </summary>
public sealed class DesktopCanvas
{
    private readonly DesktopRenderer renderer;
    private readonly DesktopFonts fonts;
    private readonly Stack<Rect> clips = new();
    private readonly float[] fu = new float[4], fv = new float[4], su = new float[4], sv = new float[4];
    private float height;
    private bool active;

    internal DesktopCanvas(DesktopRenderer renderer, DesktopFonts fonts)
    {
        this.renderer = renderer;
        this.fonts = fonts;
    }

    /// <summary>Width of the drawing area in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the drawing area in pixels.</summary>
    public float Height => height;

    /// <summary>Fills a rectangle with a colour.</summary>
    public void FillRect(Rect rect, EngineColor color) => DrawSprite(null, rect, color);

    /// <summary>Draws a sprite stretched over a rectangle; none fills the rectangle with the colour.</summary>
    public void DrawSprite(Sprite? sprite, Rect rect, EngineColor color) =>
        DrawSprite(sprite, Corner(rect, 0), Corner(rect, 1), Corner(rect, 2), Corner(rect, 3), color);

    /// <summary>Draws a sprite stretched over four corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void DrawSprite(Sprite? sprite, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, EngineColor color)
    {
        if (!Begin(sprite, color)) return;
        SpriteUv(sprite, out var u0, out var v0, out var u1, out var v1);
        Quad(bottomLeft, topLeft, topRight, bottomRight, u0, v0, u1, v1);
        Rlgl.End();
    }

    /// <summary>
    /// Draws a sprite 9-sliced: its border keeps its pixel size (times <paramref name="borderScale"/>) and the middle
    /// stretches. A sprite without a border draws stretched. Borders larger than the rectangle shrink to fit.
    /// </summary>
    public void DrawSpriteSliced(Sprite sprite, Rect rect, EngineColor color, float borderScale = 1f) =>
        DrawSpriteSliced(sprite, Corner(rect, 0), Corner(rect, 1), Corner(rect, 2), Corner(rect, 3), color, borderScale);

    /// <summary>Draws a sprite 9-sliced over four corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void DrawSpriteSliced(Sprite sprite, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, EngineColor color, float borderScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!sprite.HasBorder)
        {
            DrawSprite(sprite, bottomLeft, topLeft, topRight, bottomRight, color);
            return;
        }
        if (!Begin(sprite, color)) return;
        var across = bottomRight - bottomLeft;
        var up = topLeft - bottomLeft;
        float w = across.Length(), h = up.Length();
        if (w < 1e-3f || h < 1e-3f) { Rlgl.End(); return; }
        var border = sprite.Border * Math.Max(0f, borderScale);
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        if (l + r > w) { var k = w / (l + r); l *= k; r *= k; }
        if (b + t > h) { var k = h / (b + t); b *= k; t *= k; }
        fu[0] = 0f; fu[1] = l / w; fu[2] = 1f - r / w; fu[3] = 1f;
        fv[0] = 0f; fv[1] = b / h; fv[2] = 1f - t / h; fv[3] = 1f;
        var texture = sprite.Texture;
        var rect = sprite.Rect;
        su[0] = rect.XMin; su[1] = rect.XMin + sprite.Border.X; su[2] = rect.XMax - sprite.Border.Z; su[3] = rect.XMax;
        sv[0] = rect.YMin; sv[1] = rect.YMin + sprite.Border.Y; sv[2] = rect.YMax - sprite.Border.W; sv[3] = rect.YMax;
        for (var i = 0; i < 4; i++)
        {
            su[i] /= texture.Width;
            sv[i] /= texture.Height;
        }
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (fu[i + 1] - fu[i] <= 1e-6f || fv[j + 1] - fv[j] <= 1e-6f) continue;
                var p00 = bottomLeft + across * fu[i] + up * fv[j];
                var p01 = bottomLeft + across * fu[i] + up * fv[j + 1];
                var p11 = bottomLeft + across * fu[i + 1] + up * fv[j + 1];
                var p10 = bottomLeft + across * fu[i + 1] + up * fv[j];
                Quad(p00, p01, p11, p10, su[i], sv[j], su[i + 1], sv[j + 1]);
            }
        }
        Rlgl.End();
    }

    /// <summary>Draws part of a sprite: <paramref name="amount"/> in [0, 1] of it, revealed as <paramref name="fill"/> says.</summary>
    public void DrawSpriteFilled(Sprite? sprite, Rect rect, EngineColor color, SpriteFill fill, float amount, bool reverse = false)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        SpriteUv(sprite, out var u0, out var v0, out var u1, out var v1);
        var bottomLeft = Corner(rect, 0);
        var across = new Vector2(rect.Width, 0f);
        var up = new Vector2(0f, rect.Height);
        switch (fill)
        {
            case SpriteFill.Horizontal:
            {
                float a = reverse ? 1f - amount : 0f, z = reverse ? 1f : amount;
                if (!Begin(sprite, color)) return;
                Quad(bottomLeft + across * a, bottomLeft + across * a + up, bottomLeft + across * z + up, bottomLeft + across * z,
                    Lerp(u0, u1, a), v0, Lerp(u0, u1, z), v1);
                Rlgl.End();
                return;
            }
            case SpriteFill.Vertical:
            {
                float a = reverse ? 1f - amount : 0f, z = reverse ? 1f : amount;
                if (!Begin(sprite, color)) return;
                Quad(bottomLeft + up * a, bottomLeft + up * z, bottomLeft + up * z + across, bottomLeft + up * a + across,
                    u0, Lerp(v0, v1, a), u1, Lerp(v0, v1, z));
                Rlgl.End();
                return;
            }
            default:
                DrawRadial(sprite, bottomLeft, across, up, color, amount, reverse, u0, v0, u1, v1);
                return;
        }
    }

    /// <summary>
    /// Draws text with the top-left corner of its first line at <paramref name="topLeft"/> (engine screen pixels,
    /// so the text extends downwards from there). Lines split at '\n'.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        if (!active) return;
        fonts.DrawTopDown(text, new Vector2(topLeft.X, height - topLeft.Y), fontSize, color);
    }

    /// <summary>Size of text as <see cref="DrawText"/> draws it.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => fonts.Measure(text, fontSize);

    /// <summary>Limits drawing to a rectangle (within any enclosing clip) until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            rect = Rect.MinMax(MathF.Max(rect.XMin, outer.XMin), MathF.Max(rect.YMin, outer.YMin),
                MathF.Min(rect.XMax, outer.XMax), MathF.Min(rect.YMax, outer.YMax));
            if (rect.Width < 0f || rect.Height < 0f) rect = new Rect(rect.X, rect.Y, 0f, 0f);
        }
        clips.Push(rect);
        ApplyClip(rect);
    }

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    internal void BeginFrame()
    {
        Width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        clips.Clear();
        active = true;
        Rlgl.DisableBackfaceCulling();
    }

    internal void EndFrame()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        active = false;
    }

    private void ApplyClip(Rect rect)
    {
        // raylib takes the scissor box from the top-left corner
        var x = (int)MathF.Floor(rect.XMin);
        var top = (int)MathF.Floor(height - rect.YMax);
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x), Math.Max(0, (int)MathF.Ceiling(height - rect.YMin) - top));
    }

    private bool Begin(Sprite? sprite, EngineColor color)
    {
        if (!active || color.A <= 0f) return false;
        Rlgl.SetTexture(renderer.Textures.Get(sprite?.Texture));
        Rlgl.Begin(DrawMode.Quads);
        var rl = RaylibConvert.ToRaylib(color);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        return true;
    }

    private static void SpriteUv(Sprite? sprite, out float u0, out float v0, out float u1, out float v1)
    {
        if (sprite is null)
        {
            u0 = v0 = 0f;
            u1 = v1 = 1f;
            return;
        }
        var rect = sprite.Rect;
        var texture = sprite.Texture;
        u0 = rect.XMin / texture.Width;
        u1 = rect.XMax / texture.Width;
        v0 = rect.YMin / texture.Height;
        v1 = rect.YMax / texture.Height;
    }

    // raylib quads go top-left, bottom-left, bottom-right, top-right in its top-down window space
    private void Quad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, float u0, float v0, float u1, float v1)
    {
        Vertex(topLeft, u0, v1);
        Vertex(bottomLeft, u0, v0);
        Vertex(bottomRight, u1, v0);
        Vertex(topRight, u1, v1);
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private void DrawRadial(Sprite? sprite, Vector2 origin, Vector2 across, Vector2 up, EngineColor color, float amount, bool reverse, float u0, float v0, float u1, float v1)
    {
        if (!active || color.A <= 0f) return;
        // triangles go in as quads with a repeated corner: a change of primitive mode would drop the texture
        Rlgl.SetTexture(renderer.Textures.Get(sprite?.Texture));
        Rlgl.Begin(DrawMode.Quads);
        var rl = RaylibConvert.ToRaylib(color);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        var end = amount * 360f;
        var previous = 0f;
        // sweep from the top in steps that stop at every corner (45°, 135°, …) so edges stay straight
        while (previous < end)
        {
            var next = MathF.Min(end, MathF.Floor((previous + 45f) / 90f) * 90f + 45f);
            if (next <= previous) next = MathF.Min(end, previous + 90f);
            Triangle(origin, across, up, previous, next, reverse, u0, v0, u1, v1);
            previous = next;
        }
        Rlgl.End();
    }

    private void Triangle(Vector2 origin, Vector2 across, Vector2 up, float from, float to, bool reverse, float u0, float v0, float u1, float v1)
    {
        RadialVertex(origin, across, up, new Vector2(0.5f, 0.5f), u0, v0, u1, v1);
        RadialVertex(origin, across, up, Edge(from, reverse), u0, v0, u1, v1);
        RadialVertex(origin, across, up, Edge(to, reverse), u0, v0, u1, v1);
        RadialVertex(origin, across, up, Edge(to, reverse), u0, v0, u1, v1);
    }

    private void RadialVertex(Vector2 origin, Vector2 across, Vector2 up, Vector2 f, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(Lerp(u0, u1, f.X), Lerp(v0, v1, f.Y));
        var p = origin + across * f.X + up * f.Y;
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    // where a ray from the centre at this angle (clockwise from up) leaves the unit square
    private static Vector2 Edge(float degrees, bool reverse)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        if (reverse) sin = -sin;
        var t = 0.5f / MathF.Max(MathF.Abs(sin), MathF.Abs(cos));
        return new Vector2(0.5f + sin * t, 0.5f + cos * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector2 Corner(Rect rect, int index) => index switch
    {
        0 => new Vector2(rect.XMin, rect.YMin),
        1 => new Vector2(rect.XMin, rect.YMax),
        2 => new Vector2(rect.XMax, rect.YMax),
        _ => new Vector2(rect.XMax, rect.YMin),
    };
}
