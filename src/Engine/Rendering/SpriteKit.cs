/*
 * Makes sprites by describing shapes as functions of a pixel position and painting them on a
 * SpriteCanvas, which becomes the sprite's texture. The panel, disc, ring and soft disc work
 * directly in pixels. The icons hand Icon a function that builds their layers in a unit square
 * with y running up; Icon maps that square to pixels, calls the function once, paints the optional
 * outline and then the layers in order. Lengths in the unit square go through S, so they scale
 * with the icon as positions do. The class holds no state, so calls do not affect each other.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Procedural interface art drawn on the CPU with anti-aliased edges: a rounded panel for 9-slicing, discs,
/// rings, a soft shadow blob and a set of icons built from simple shapes. Each call makes a new texture; callers
/// keep what they make. Icons are drawn in <c>fill</c> (white by default, so an image colour can tint them), with
/// an optional <c>outline</c> around them.
/// </summary>
public static class SpriteKit
{
    /// <summary>
    /// A rounded rectangle with a border, sliced so the corners and border keep their size at any scale.
    /// </summary>
    public static Sprite RoundedPanel(int width = 96, int height = 96, float radius = 24f, float border = 6f, Color? fill = null, Color? borderColor = null)
    {
        var canvas = new SpriteCanvas(width, height);
        var center = new Vector2(width, height) * 0.5f;
        // Both boxes lose half a pixel on each side, which leaves the softened edge room inside
        // the texture. With the defaults the outer box is 95 wide and the inner one 95 - 12 = 83,
        // with a corner radius of 24 - 6 = 18 so the border stays equally wide round the corners.
        var outer = SpriteCanvas.RoundedBox(center, new Vector2(width - 1f, height - 1f), radius);
        if (border > 0f) canvas.Fill(outer, borderColor ?? new Color(0f, 0f, 0f, 1f));
        var inner = SpriteCanvas.RoundedBox(center, new Vector2(width - 1f - 2f * border, height - 1f - 2f * border), Math.Max(0f, radius - border));
        // The border colour is taken out under the inner box before the fill goes in, so a
        // translucent fill does not blend with it.
        if (border > 0f) canvas.Cut(inner);
        canvas.Fill(inner, fill ?? Color.White);
        // The slice must take in the whole corner curve, or the curve would be stretched: radius
        // 24 gives 25 pixels. The limit keeps a 2 pixel strip to stretch between opposite slices,
        // so a 40 pixel panel gets at most 19.
        var slice = MathF.Ceiling(radius + 1f);
        slice = Math.Min(slice, Math.Min(width, height) * 0.5f - 1f);
        return Sprite.Create(canvas.ToTexture("RoundedPanel"), new Vector4(slice), "RoundedPanel");
    }

    /// <summary>A filled disc.</summary>
    public static Sprite Circle(int diameter = 64, Color? color = null)
    {
        var canvas = new SpriteCanvas(diameter, diameter);
        var c = new Vector2(diameter * 0.5f);
        // The radius stops one pixel short of the texture's edge, 31 for a diameter of 64, so the
        // anti-aliased rim is not clipped.
        canvas.Fill(SpriteCanvas.Circle(c, diameter * 0.5f - 1f), color ?? Color.White);
        return Sprite.Create(canvas.ToTexture("Circle"), name: "Circle");
    }

    /// <summary>A ring whose band is <paramref name="thickness"/> pixels wide, touching the texture's edge.</summary>
    public static Sprite Ring(int diameter = 64, float thickness = 6f, Color? color = null)
    {
        var canvas = new SpriteCanvas(diameter, diameter);
        var c = new Vector2(diameter * 0.5f);
        // The ring is given by the middle of its band: at the defaults 32 - 1 - 3 = 28, so the
        // band runs from 25 to 31.
        canvas.Fill(SpriteCanvas.Ring(c, diameter * 0.5f - 1f - thickness * 0.5f, thickness), color ?? Color.White);
        return Sprite.Create(canvas.ToTexture("Ring"), name: "Ring");
    }

    /// <summary>
    /// A white disc, opaque out to <paramref name="core"/> of its radius, then fading smoothly to nothing at the
    /// edge (blob shadows, glows).
    /// </summary>
    public static Sprite SoftDisc(int diameter = 64, float core = 0f)
    {
        var canvas = new SpriteCanvas(diameter, diameter);
        var c = new Vector2(diameter * 0.5f);
        var radius = diameter * 0.5f;
        // Capped below 1 because the fade divides by 1 - core, which must not reach zero.
        core = Math.Clamp(core, 0f, 0.95f);
        canvas.Shade(p =>
        {
            // t is 0 inside the core and 1 from the edge outwards; the cubic below levels off at
            // both ends, so neither shows as a hard ring. With core 0 and diameter 64, a point 16
            // pixels out has t = 0.5 and opacity 0.5.
            var t = Math.Clamp((Vector2.Distance(p, c) / radius - core) / (1f - core), 0f, 1f);
            return 1f - t * t * (3f - 2f * t);
        }, Color.White);
        return Sprite.Create(canvas.ToTexture("SoftDisc"), name: "SoftDisc");
    }

    /// <summary>
    /// The dark and light tones are derived from the fill, so one colour recolours the whole coin.
    /// </summary>
    public static Sprite Coin(int size = 128, Color? fill = null, Color? outline = null)
    {
        var gold = fill ?? new Color(0.95f, 0.76f, 0.31f);
        var dark = Darken(gold, 0.72f);
        return Icon(size, "Coin", outline, u =>
        {
            // Later layers cover earlier ones, so the order matters: the gold disc leaves a dark
            // rim 0.07 wide, and the inner ring, the upright bar and the glint at the upper left
            // go on top of it.
            var c = u(0.5f, 0.5f);
            return new[]
            {
                (SpriteCanvas.Circle(c, S(u, 0.44f)), dark),
                (SpriteCanvas.Circle(c, S(u, 0.37f)), gold),
                (SpriteCanvas.Ring(c, S(u, 0.27f), S(u, 0.035f)), dark),
                (SpriteCanvas.RoundedBox(u(0.5f, 0.5f), new Vector2(S(u, 0.09f), S(u, 0.3f)), S(u, 0.045f)), dark),
                (SpriteCanvas.Capsule(u(0.3f, 0.62f), u(0.38f, 0.72f), S(u, 0.05f)), Lighten(gold, 0.55f)),
            };
        });
    }

    /// <summary>
    /// Two overlapping lobes and a polygon for the point. The polygon's side corners lie just
    /// inside the lobes, about 0.185 from their centres against a radius of 0.19, so the edge runs
    /// on without a notch; its top corner at 0.66 ends inside their overlap, which keeps the dip
    /// above it.
    /// </summary>
    public static Sprite Heart(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Heart", outline, u => new[]
        {
            (SpriteCanvas.Union(
                SpriteCanvas.Circle(u(0.33f, 0.62f), S(u, 0.19f)),
                SpriteCanvas.Circle(u(0.67f, 0.62f), S(u, 0.19f)),
                SpriteCanvas.Polygon(new[] { u(0.155f, 0.56f), u(0.5f, 0.14f), u(0.845f, 0.56f), u(0.5f, 0.66f) }, S(u, 0.01f))), fill ?? Color.White),
        });

    public static Sprite Sword(int size = 128, Color? fill = null, Color? outline = null)
    {
        var color = fill ?? Color.White;
        return Icon(size, "Sword", outline, u =>
        {
            // drawn upright, then the whole sword is turned 45° by rotating the sample points
            var pivot = u(0.5f, 0.5f);
            // Turning the sample point counter-clockwise turns the picture clockwise, so the blade
            // points to the upper right: a sample 0.4 from the pivot in that direction reads the
            // shape at (0.5, 0.9), the tip.
            Func<Vector2, float> Turn(Func<Vector2, float> shape) => p => shape(Rotate(p, pivot, 45f));
            var blade = SpriteCanvas.Polygon(new[] { u(0.45f, 0.36f), u(0.45f, 0.8f), u(0.5f, 0.9f), u(0.55f, 0.8f), u(0.55f, 0.36f) }, S(u, 0.01f));
            var guard = SpriteCanvas.RoundedBox(u(0.5f, 0.34f), new Vector2(S(u, 0.3f), S(u, 0.06f)), S(u, 0.03f));
            var grip = SpriteCanvas.RoundedBox(u(0.5f, 0.22f), new Vector2(S(u, 0.07f), S(u, 0.16f)), S(u, 0.02f));
            var pommel = SpriteCanvas.Circle(u(0.5f, 0.12f), S(u, 0.05f));
            // The parts are joined before turning, so each sample is rotated once rather than once
            // per part.
            return new[] { (Turn(SpriteCanvas.Union(blade, guard, grip, pommel)), color) };
        });
    }

    /// <summary>An arrow pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Arrow", outline, u => new[]
        {
            (SpriteCanvas.Union(
                SpriteCanvas.RoundedBox(u(0.4f, 0.5f), new Vector2(S(u, 0.46f), S(u, 0.18f)), S(u, 0.04f)),
                SpriteCanvas.Polygon(new[] { u(0.5f, 0.8f), u(0.86f, 0.5f), u(0.5f, 0.2f) }, S(u, 0.03f))), fill ?? Color.White),
        });

    public static Sprite Gear(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Gear", outline, u =>
        {
            var c = u(0.5f, 0.5f);
            // The teeth reach in to 0.26, inside this 0.29 hub, so no gap shows between them;
            // their outer ends stand at 0.40.
            var parts = new List<Func<Vector2, float>> { SpriteCanvas.Circle(c, S(u, 0.29f)) };
            for (var i = 0; i < 8; i++)
            {
                var angle = i * 45f;
                // Sine first and cosine second measures the angle clockwise from straight up: i =
                // 0 is the top tooth, i = 2 the right one. The teeth are square and 45° apart, so
                // the sense in which each box is turned makes no difference; with oblong teeth it
                // would.
                var (sin, cos) = MathF.SinCos(angle * MathX.Deg2Rad);
                var at = c + new Vector2(sin, cos) * S(u, 0.33f);
                parts.Add(SpriteCanvas.RoundedBox(at, new Vector2(S(u, 0.14f), S(u, 0.14f)), S(u, 0.03f), angle));
            }
            return new[] { (SpriteCanvas.Subtract(SpriteCanvas.Union(parts.ToArray()), SpriteCanvas.Circle(c, S(u, 0.12f))), fill ?? Color.White) };
        });

    /// <summary>
    /// The bars mirror each other about x = 0.5 with a gap of 0.11, so moving one centre means
    /// moving the other.
    /// </summary>
    public static Sprite Pause(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Pause", outline, u => new[]
        {
            (SpriteCanvas.Union(
                SpriteCanvas.RoundedBox(u(0.36f, 0.5f), new Vector2(S(u, 0.17f), S(u, 0.6f)), S(u, 0.05f)),
                SpriteCanvas.RoundedBox(u(0.64f, 0.5f), new Vector2(S(u, 0.17f), S(u, 0.6f)), S(u, 0.05f))), fill ?? Color.White),
        });

    /// <summary>
    /// The corners average to x = 0.48, near the middle, although the triangle's extent from 0.32
    /// to 0.8 is centred at 0.56.
    /// </summary>
    public static Sprite Play(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Play", outline, u => new[]
        {
            (SpriteCanvas.Polygon(new[] { u(0.32f, 0.8f), u(0.8f, 0.5f), u(0.32f, 0.2f) }, S(u, 0.05f)), fill ?? Color.White),
        });

    public static Sprite Lock(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Lock", outline, u =>
        {
            // The half-plane function is negative above y = 0.5, and negative means inside, so the
            // intersection keeps only the upper part of the ring.
            var shackle = SpriteCanvas.Intersect(
                SpriteCanvas.Ring(u(0.5f, 0.58f), S(u, 0.19f), S(u, 0.09f)),
                p => u(0f, 0.5f).Y - p.Y);
            // The posts carry the arch straight down: they sit at 0.5 ± 0.19, the ring's radius,
            // and share its 0.09 width. Running from 0.45 to 0.59, they overlap both the arch and
            // the body, whose top is at 0.52. A change to the ring must be repeated here.
            var posts = SpriteCanvas.Union(
                SpriteCanvas.RoundedBox(u(0.31f, 0.52f), new Vector2(S(u, 0.09f), S(u, 0.14f)), 0f),
                SpriteCanvas.RoundedBox(u(0.69f, 0.52f), new Vector2(S(u, 0.09f), S(u, 0.14f)), 0f));
            var body = SpriteCanvas.RoundedBox(u(0.5f, 0.33f), new Vector2(S(u, 0.56f), S(u, 0.38f)), S(u, 0.07f));
            var keyhole = SpriteCanvas.Union(
                SpriteCanvas.Circle(u(0.5f, 0.37f), S(u, 0.055f)),
                SpriteCanvas.Polygon(new[] { u(0.47f, 0.36f), u(0.53f, 0.36f), u(0.55f, 0.23f), u(0.45f, 0.23f) }));
            // The keyhole is a real hole in the shape, so an outline grows into it as well.
            return new[] { (SpriteCanvas.Subtract(SpriteCanvas.Union(shackle, posts, body), keyhole), fill ?? Color.White) };
        });

    public static Sprite Star(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Star", outline, u =>
        {
            // Ten corners 36° apart, clockwise from the top, alternate between tip and notch: i =
            // 0 gives (0.5, 0.9), i = 1 about (0.61, 0.63). The top tip reaches 0.42 up but the
            // lowest ones only 0.34 down, so with its centre at 0.48 the star spans 0.14 to 0.90.
            var points = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                var r = i % 2 == 0 ? 0.42f : 0.18f;
                var (sin, cos) = MathF.SinCos(i * 36f * MathX.Deg2Rad);
                points[i] = u(0.5f + sin * r, 0.48f + cos * r);
            }
            return new[] { (SpriteCanvas.Polygon(points, S(u, 0.02f)), fill ?? Color.White) };
        });

    /// <summary>
    /// Both strokes share the end point (0.42, 0.3) and the same thickness, so they meet in one
    /// rounded bend.
    /// </summary>
    public static Sprite Check(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Check", outline, u => new[]
        {
            (SpriteCanvas.Union(
                SpriteCanvas.Capsule(u(0.22f, 0.5f), u(0.42f, 0.3f), S(u, 0.14f)),
                SpriteCanvas.Capsule(u(0.42f, 0.3f), u(0.78f, 0.72f), S(u, 0.14f))), fill ?? Color.White),
        });

    /// <summary>
    /// The diagonals are joined into one layer, so a translucent colour is not painted twice where
    /// they cross.
    /// </summary>
    public static Sprite Cross(int size = 128, Color? fill = null, Color? outline = null) =>
        Icon(size, "Cross", outline, u => new[]
        {
            (SpriteCanvas.Union(
                SpriteCanvas.Capsule(u(0.26f, 0.26f), u(0.74f, 0.74f), S(u, 0.14f)),
                SpriteCanvas.Capsule(u(0.26f, 0.74f), u(0.74f, 0.26f), S(u, 0.14f))), fill ?? Color.White),
        });

    /// <summary>
    /// Draws an icon from layers of (shape, colour) given in unit coordinates through <c>u(x, y)</c>; an outline,
    /// when asked for, goes around the union of all layers.
    /// </summary>
    private static Sprite Icon(int size, string name, Color? outline, Func<Func<float, float, Vector2>, (Func<Vector2, float> Shape, Color Color)[]> layers)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icons are 8 to 1024 pixels");
        var canvas = new SpriteCanvas(size, size);
        // keep a margin so an outline fits inside the texture
        var margin = outline.HasValue ? size * 0.05f : size * 0.02f;
        // Unit coordinates cover what the margin leaves, so an outlined icon is drawn slightly
        // smaller: at 100 pixels it is 90 across instead of 96.
        var scale = size - 2f * margin;
        Vector2 U(float x, float y) => new(margin + x * scale, margin + y * scale);
        var shapes = layers(U);
        if (outline is { } rim)
        {
            var all = new Func<Vector2, float>[shapes.Length];
            for (var i = 0; i < shapes.Length; i++) all[i] = shapes[i].Shape;
            // The rim goes first and the layers then cover its middle. Its growth of 4.5% stays
            // below the 5% margin, so a shape that reaches the edge of the unit square keeps its
            // whole outline; raise one only with the other.
            canvas.Fill(SpriteCanvas.Union(all), rim, size * 0.045f);
        }
        for (var i = 0; i < shapes.Length; i++) canvas.Fill(shapes[i].Shape, shapes[i].Color);
        return Sprite.Create(canvas.ToTexture(name), name: name);
    }

    // a length in unit coordinates as pixels
    private static float S(Func<float, float, Vector2> u, float length) => u(length, 0f).X - u(0f, 0f).X;

    /// <summary>
    /// Counter-clockwise with y up: (1, 0) turned by 90° about the origin gives (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 p, Vector2 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var d = p - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>
    /// Scales the colour channels only, so the alpha of a translucent fill is kept.
    /// </summary>
    private static Color Darken(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Color Lighten(Color c, float f) => Color.Lerp(c, Color.White, f);
}
