/*
 * Builds each glyph by combining a few SpriteCanvas primitives into one distance function. The
 * public methods draw nothing themselves: CardIcons.Draw gets the function through a CardPicture
 * and fills with it twice, first moved down 6 pixels as the shadow, then in the ink colour. Points
 * go through U and lengths through S, so layouts are written in fractions while the functions work
 * in pixels. No method keeps or changes shared state, which suits the workers that
 * CardIcons.Prepare starts.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Shape = System.Func<System.Numerics.Vector2, float>;

namespace Kestrune.Content.Cards;

/// <summary>
/// The glyphs of the card pictures, as signed distances in the picture's pixels (negative inside), laid out on
/// the <see cref="CardIcons.Size"/> square from its bottom-left corner.
/// </summary>
public static class CardGlyphs
{
    private const int Size = CardIcons.Size;

    // glyph coordinates: fractions of the picture from the bottom-left
    private static Vector2 U(float x, float y) => new(x * Size, y * Size);

    /// <summary>
    /// Lengths, widths and radii need this scaling as much as points do, since SpriteCanvas is
    /// given pixels: S(0.1f) is 19.2 at a size of 192.
    /// </summary>
    private static float S(float length) => length * Size;

    /// <summary>
    /// Guard, grip and pommel are fixed fractions of the picture, so moving the tip further out
    /// only lengthens the blade.
    /// </summary>
    private static Shape Sword(Vector2 hilt, Vector2 tip)
    {
        // The hilt and tip must differ: normalizing a zero vector gives NaN, which would spread to
        // the guard and blade.
        var along = Vector2.Normalize(tip - hilt);
        // A quarter turn of the unit vector, so the guard stays square to the blade at any angle;
        // (0.69, 0.72) becomes (-0.72, 0.69).
        var across = new Vector2(-along.Y, along.X);
        var guard = hilt + along * S(0.1f);
        return SpriteCanvas.Union(
            SpriteCanvas.Capsule(guard, tip, S(0.075f)),
            SpriteCanvas.Capsule(guard - across * S(0.11f), guard + across * S(0.11f), S(0.06f)),
            SpriteCanvas.Capsule(hilt, guard, S(0.05f)),
            SpriteCanvas.Circle(hilt, S(0.045f)));
    }

    /// <summary>Two swords crossed point up.</summary>
    public static Shape CrossedSwords() => SpriteCanvas.Union(
        Sword(U(0.27f, 0.25f), U(0.76f, 0.76f)),
        Sword(U(0.73f, 0.25f), U(0.24f, 0.76f)));

    /// <summary>A target of two rings pierced by an arrow.</summary>
    public static Shape PiercedTarget()
    {
        var c = U(0.46f, 0.46f);
        var rings = SpriteCanvas.Union(
            SpriteCanvas.Ring(c, S(0.26f), S(0.065f)),
            SpriteCanvas.Ring(c, S(0.15f), S(0.06f)),
            SpriteCanvas.Circle(c, S(0.055f)));
        var shaft = SpriteCanvas.Capsule(c, U(0.8f, 0.8f), S(0.04f));
        // Both barbs start at (0.74, 0.74), which lies on the shaft's diagonal, so they stay
        // joined to it. Moving the shaft means moving this point too.
        var fletching = SpriteCanvas.Union(
            SpriteCanvas.Capsule(U(0.74f, 0.74f), U(0.74f, 0.86f), S(0.04f)),
            SpriteCanvas.Capsule(U(0.74f, 0.74f), U(0.86f, 0.74f), S(0.04f)));
        return SpriteCanvas.Union(rings, shaft, fletching);
    }

    /// <summary>A tent with its door open and a pennant on the pole.</summary>
    public static Shape Tent()
    {
        var canvas = SpriteCanvas.Polygon(new[] { U(0.16f, 0.24f), U(0.5f, 0.76f), U(0.84f, 0.24f) }, S(0.02f));
        // The door's foot at 0.22 lies below the canvas corners at 0.24, so the cut runs out
        // through the bottom edge and leaves no strip across the opening.
        var door = SpriteCanvas.Polygon(new[] { U(0.42f, 0.22f), U(0.5f, 0.46f), U(0.58f, 0.22f) });
        var pole = SpriteCanvas.Capsule(U(0.5f, 0.74f), U(0.5f, 0.86f), S(0.03f));
        var pennant = SpriteCanvas.Polygon(new[] { U(0.51f, 0.86f), U(0.66f, 0.82f), U(0.51f, 0.78f) });
        // The door is cut before the pole and pennant join, so it can only take away canvas.
        return SpriteCanvas.Union(SpriteCanvas.Subtract(canvas, door), pole, pennant);
    }

    /// <summary>Two stacks of coins and one standing coin.</summary>
    public static Shape Coins()
    {
        // One coin seen from the side, with a thin groove cut into it. Coins are 0.1 high and
        // stacked 0.11 apart, which leaves a gap of 0.01, about 2 pixels, that keeps them
        // distinct.
        Shape Coin(float x, float y) => SpriteCanvas.Subtract(
            SpriteCanvas.RoundedBox(U(x, y), new Vector2(S(0.34f), S(0.1f)), S(0.05f)),
            SpriteCanvas.RoundedBox(U(x, y - 0.005f), new Vector2(S(0.26f), S(0.015f)), 0f));
        var stack = SpriteCanvas.Union(Coin(0.34f, 0.26f), Coin(0.34f, 0.37f), Coin(0.34f, 0.48f), Coin(0.66f, 0.26f), Coin(0.66f, 0.37f));
        var top = SpriteCanvas.Subtract(SpriteCanvas.Circle(U(0.62f, 0.64f), S(0.15f)), SpriteCanvas.Ring(U(0.62f, 0.64f), S(0.1f), S(0.025f)));
        return SpriteCanvas.Union(stack, top);
    }

    /// <summary>A plain cross.</summary>
    public static Shape HealCross() => SpriteCanvas.Union(
        SpriteCanvas.RoundedBox(U(0.5f, 0.5f), new Vector2(S(0.2f), S(0.58f)), S(0.05f)),
        SpriteCanvas.RoundedBox(U(0.5f, 0.5f), new Vector2(S(0.58f), S(0.2f)), S(0.05f)));

    /// <summary>A tower with merlons, a gate and an arrow slit.</summary>
    public static Shape Tower()
    {
        var shaft = SpriteCanvas.Polygon(new[] { U(0.33f, 0.18f), U(0.37f, 0.62f), U(0.63f, 0.62f), U(0.67f, 0.18f) });
        var platform = SpriteCanvas.RoundedBox(U(0.5f, 0.65f), new Vector2(S(0.4f), S(0.07f)), S(0.015f));
        // The merlons reach from 0.675 to 0.765 and the platform ends at 0.685, so the overlap of
        // 0.01 joins them without a seam.
        var merlons = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(U(0.34f, 0.72f), new Vector2(S(0.08f), S(0.09f)), S(0.01f)),
            SpriteCanvas.RoundedBox(U(0.5f, 0.72f), new Vector2(S(0.08f), S(0.09f)), S(0.01f)),
            SpriteCanvas.RoundedBox(U(0.66f, 0.72f), new Vector2(S(0.08f), S(0.09f)), S(0.01f)));
        // The circle sits on the box's top edge at 0.32 with a radius of half the box's width,
        // which makes a round arch.
        var gate = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(U(0.5f, 0.25f), new Vector2(S(0.12f), S(0.14f)), 0f),
            SpriteCanvas.Circle(U(0.5f, 0.32f), S(0.06f)));
        var slit = SpriteCanvas.RoundedBox(U(0.5f, 0.5f), new Vector2(S(0.04f), S(0.1f)), S(0.02f));
        return SpriteCanvas.Subtract(SpriteCanvas.Union(shaft, platform, merlons), SpriteCanvas.Union(gate, slit));
    }
    /// <summary>A cannon on a spoked wheel, its barrel raised to the right, with a ball in flight.</summary>
    public static Shape Cannon()
    {
        var barrel = SpriteCanvas.Polygon(new[] { U(0.18f, 0.36f), U(0.24f, 0.5f), U(0.74f, 0.7f), U(0.78f, 0.6f) }, S(0.02f));
        var breech = SpriteCanvas.Circle(U(0.22f, 0.42f), S(0.1f));
        // The tilt matches the barrel's slope: its long edges rise 0.2 over 0.5 and 0.24 over 0.6,
        // both about 21.8 degrees. Change them together.
        var muzzle = SpriteCanvas.RoundedBox(U(0.75f, 0.65f), new Vector2(S(0.07f), S(0.16f)), S(0.02f), -22f);
        var wheel = SpriteCanvas.Subtract(SpriteCanvas.Circle(U(0.4f, 0.3f), S(0.16f)), SpriteCanvas.Circle(U(0.4f, 0.3f), S(0.1f)));
        // The spokes run 0.1 each way from the hub, just the radius of the wheel's hole, so they
        // meet the rim.
        var spokes = SpriteCanvas.Union(
            SpriteCanvas.Capsule(U(0.3f, 0.3f), U(0.5f, 0.3f), S(0.025f)),
            SpriteCanvas.Capsule(U(0.4f, 0.2f), U(0.4f, 0.4f), S(0.025f)),
            SpriteCanvas.Circle(U(0.4f, 0.3f), S(0.04f)));
        var ball = SpriteCanvas.Circle(U(0.86f, 0.84f), S(0.065f));
        return SpriteCanvas.Union(barrel, breech, muzzle, wheel, spokes, ball);
    }

    /// <summary>A lookout on tall splayed legs under a pointed roof, with a lantern.</summary>
    public static Shape Watchtower()
    {
        var legs = SpriteCanvas.Union(
            SpriteCanvas.Capsule(U(0.26f, 0.14f), U(0.36f, 0.56f), S(0.035f)),
            SpriteCanvas.Capsule(U(0.74f, 0.14f), U(0.64f, 0.56f), S(0.035f)),
            SpriteCanvas.Capsule(U(0.29f, 0.26f), U(0.68f, 0.5f), S(0.022f)),
            SpriteCanvas.Capsule(U(0.71f, 0.26f), U(0.32f, 0.5f), S(0.022f)));
        var lookout = SpriteCanvas.RoundedBox(U(0.5f, 0.6f), new Vector2(S(0.4f), S(0.1f)), S(0.015f));
        // The window is cut from the hut alone. The hut spans 0.64 to 0.74, overlapping the
        // lookout below and the roof above by 0.01 each.
        var hut = SpriteCanvas.Subtract(
            SpriteCanvas.RoundedBox(U(0.5f, 0.69f), new Vector2(S(0.3f), S(0.1f)), 0f),
            SpriteCanvas.RoundedBox(U(0.5f, 0.69f), new Vector2(S(0.08f), S(0.06f)), S(0.01f)));
        var roof = SpriteCanvas.Polygon(new[] { U(0.24f, 0.73f), U(0.5f, 0.9f), U(0.76f, 0.73f) }, S(0.015f));
        return SpriteCanvas.Union(legs, lookout, hut, roof);
    }

    /// <summary>A row of sharpened stakes of uneven height on two rails.</summary>
    public static Shape Palisade()
    {
        var shapes = new List<Shape>();
        const int stakes = 5;
        for (var i = 0; i < stakes; i++)
        {
            // Five stakes centre the row: x runs 0.22, 0.36, 0.5, 0.64, 0.78. Another count needs
            // a new start or step; a sixth would stand at 0.92, past the rails' end at 0.87.
            var x = 0.22f + i * 0.14f;
            // Odd stakes are the taller ones; with the point added, tips reach 0.84 and 0.76 in
            // turn.
            var top = i % 2 == 1 ? 0.74f : 0.66f;
            shapes.Add(SpriteCanvas.Polygon(new[] { U(x - 0.05f, 0.18f), U(x - 0.05f, top), U(x, top + 0.1f), U(x + 0.05f, top), U(x + 0.05f, 0.18f) }, S(0.01f)));
        }
        shapes.Add(SpriteCanvas.RoundedBox(U(0.5f, 0.32f), new Vector2(S(0.74f), S(0.06f)), S(0.02f)));
        shapes.Add(SpriteCanvas.RoundedBox(U(0.5f, 0.52f), new Vector2(S(0.74f), S(0.06f)), S(0.02f)));
        return SpriteCanvas.Union(shapes.ToArray());
    }
}
