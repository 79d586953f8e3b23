using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A CPU drawing surface for procedural interface art. Shapes are signed distance functions in pixel units
/// (negative inside), so every edge is anti-aliased over one pixel. Coordinates are pixels from the bottom-left;
/// colours blend over what is already there, or cut it away. <see cref="ToTexture"/> makes the result drawable.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Vector4[] pixels; // premultiplied RGBA

    public SpriteCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"a canvas is 1 to 4096 pixels on each side, not {width} x {height}");
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> where the distance function is negative, with a soft one-pixel edge.</summary>
    /// <param name="distance">Signed distance in pixels from a pixel centre to the shape's edge.</param>
    /// <param name="expand">Grows the shape by this many pixels (an outline drawn under the fill).</param>
    public void Fill(Func<Vector2, float> distance, Color color, float expand = 0f)
    {
        ArgumentNullException.ThrowIfNull(distance);
        var src = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)) - expand);
                if (coverage <= 0f) continue;
                ref var dst = ref pixels[y * Width + x];
                var s = src * coverage;
                dst = s + dst * (1f - s.W);
            }
        }
    }

    /// <summary>Removes paint where the distance function is negative (holes, cut-outs).</summary>
    public void Cut(Func<Vector2, float> distance, float expand = 0f)
    {
        ArgumentNullException.ThrowIfNull(distance);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)) - expand);
                if (coverage > 0f) pixels[y * Width + x] *= 1f - coverage;
            }
        }
    }

    /// <summary>Paints with an opacity of its own per pixel: <paramref name="alpha"/> returns 0 to 1.</summary>
    public void Shade(Func<Vector2, float> alpha, Color color)
    {
        ArgumentNullException.ThrowIfNull(alpha);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var a = Math.Clamp(alpha(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                if (a <= 0f) continue;
                ref var dst = ref pixels[y * Width + x];
                var s = new Vector4(color.R * a, color.G * a, color.B * a, a);
                dst = s + dst * (1f - a);
            }
        }
    }

    /// <summary>The picture as a texture (straight alpha).</summary>
    public Texture ToTexture(string name = "Canvas")
    {
        var texture = new Texture(Width, Height, name);
        var data = texture.PixelData;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var a = p.W;
            var inverse = a > 1e-6f ? 1f / a : 0f;
            data[i * 4] = Texture.ToByte(p.X * inverse);
            data[i * 4 + 1] = Texture.ToByte(p.Y * inverse);
            data[i * 4 + 2] = Texture.ToByte(p.Z * inverse);
            data[i * 4 + 3] = Texture.ToByte(a);
        }
        texture.Apply();
        return texture;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    // ---- distance functions (pixel units) ----

    /// <summary>A disc.</summary>
    public static Func<Vector2, float> Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>A ring of the given thickness around <paramref name="radius"/> (the middle of the band).</summary>
    public static Func<Vector2, float> Ring(Vector2 center, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f;

    /// <summary>A rectangle with rounded corners, optionally rotated by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 center, Vector2 size, float radius, float degrees = 0f)
    {
        var half = size * 0.5f;
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        return p =>
        {
            var d = p - center;
            // undo the rotation: clockwise on screen is negative in the y-up canvas
            var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = Vector2.Abs(local) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="width"/> thick.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var lengthSquared = Math.Max(ab.LengthSquared(), 1e-12f);
        return p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - width * 0.5f;
        };
    }

    /// <summary>A polygon (any winding, may be concave), optionally rounded outwards by <paramref name="rounding"/>.</summary>
    public static Func<Vector2, float> Polygon(IReadOnlyList<Vector2> points, float rounding = 0f)
    {
        var v = points.ToArray();
        if (v.Length < 3) throw new ArgumentException("a polygon needs at least 3 points", nameof(points));
        return p =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // crossing test for the sign
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return (inside ? -MathF.Sqrt(d) : MathF.Sqrt(d)) - rounding;
        };
    }

    /// <summary>Inside either shape.</summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        for (var i = 0; i < shapes.Length; i++) d = MathF.Min(d, shapes[i](p));
        return d;
    };

    /// <summary>Inside the first shape and outside the second.</summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) =>
        p => MathF.Max(shape(p), -hole(p));

    /// <summary>Inside both shapes.</summary>
    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) =>
        p => MathF.Max(a(p), b(p));
}
