using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Shape = System.Func<System.Numerics.Vector2, float>;

namespace Kestrune.Content.Cards;

/// <summary>
/// The choose-cards screen's own pictures, drawn once in a run, on first use: the pointing hand of the tutorial, the
/// reroll and frame-upgrade icons, and the rim a card's rarity tints.
/// </summary>
public static class CardArt
{
    /// <summary>The hand picture's size in pixels.</summary>
    public static readonly Vector2 HandSize = new(160f, 200f);

    /// <summary>Where the fingertip is on the hand picture, as a fraction of its size: the hand's pivot.</summary>
    public static readonly Vector2 HandFingertip = new(70f / 160f, 196f / 200f);

    private static Drawn Run => RunContext.Current.Get<Drawn>();

    /// <summary>A white gloved hand with a dark rim pointing straight up with its index finger.</summary>
    public static Sprite Hand => Run.Hand ??= ContentCache.Sprite("CardHand", DrawHand);

    /// <summary>Two white arrows chasing each other round a circle.</summary>
    public static Sprite Reroll => Run.Reroll ??= ContentCache.Sprite("CardReroll", DrawReroll);

    /// <summary>Four white squares inside corner brackets that stand further out: a bigger frame.</summary>
    public static Sprite FrameUpgrade => Run.FrameUpgrade ??= ContentCache.Sprite("CardFrameUpgrade", DrawFrameUpgrade);

    /// <summary>A white rounded rim with a clear middle, 9-sliced, tinted by the card's rarity.</summary>
    public static Sprite RarityRim => Run.RarityRim ??= ContentCache.Sprite("CardRarityRim", () => SpriteKit.RoundedPanel(128, 128, 36f, 11f, Color.Clear, Color.White));

    private static Sprite DrawHand()
    {
        var canvas = new SpriteCanvas((int)HandSize.X, (int)HandSize.Y);
        var finger = SpriteCanvas.Capsule(new Vector2(70f, 112f), new Vector2(70f, 178f), 36f);
        var palm = SpriteCanvas.RoundedBox(new Vector2(88f, 76f), new Vector2(104f, 96f), 30f);
        var knuckles = SpriteCanvas.Union(
            SpriteCanvas.Capsule(new Vector2(100f, 100f), new Vector2(100f, 114f), 32f),
            SpriteCanvas.Capsule(new Vector2(124f, 94f), new Vector2(124f, 106f), 30f),
            SpriteCanvas.Capsule(new Vector2(144f, 84f), new Vector2(144f, 94f), 24f));
        var thumb = SpriteCanvas.Capsule(new Vector2(50f, 70f), new Vector2(28f, 100f), 30f);
        var glove = SpriteCanvas.Union(finger, palm, knuckles, thumb);
        var cuff = SpriteCanvas.RoundedBox(new Vector2(90f, 24f), new Vector2(92f, 34f), 10f);
        var rim = Palette.Shade(Palette.Rim, 0.85f);

        canvas.Fill(p => glove(p + new Vector2(-4f, 6f)), new Color(0f, 0f, 0f, 0.25f), 6f);
        canvas.Fill(SpriteCanvas.Union(glove, cuff), rim, 6f);
        canvas.Fill(glove, Color.White);
        // the folds between the fingers, and a light shade on the palm's lower edge
        canvas.Fill(SpriteCanvas.Capsule(new Vector2(112f, 92f), new Vector2(112f, 106f), 3f), Palette.Shade(Color.White, 0.72f));
        canvas.Fill(SpriteCanvas.Capsule(new Vector2(135f, 86f), new Vector2(135f, 96f), 3f), Palette.Shade(Color.White, 0.72f));
        canvas.Shade(p => glove(p) < 0f ? Math.Clamp((70f - p.Y) / 60f, 0f, 1f) * 0.25f : 0f, Palette.Sand);
        canvas.Fill(cuff, Palette.PlayerBlue);
        return Sprite.Create(canvas.ToTexture("Tutorial Hand"), name: "Tutorial Hand");
    }

    private static Sprite DrawReroll()
    {
        const int size = 128;
        var canvas = new SpriteCanvas(size, size);
        var c = new Vector2(size * 0.5f);
        var ring = SpriteCanvas.Ring(c, 40f, 16f);
        // two gaps where the arrow heads sit: upper right and lower left
        var gaps = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(c + Polar(40f, 40f), new Vector2(26f, 40f), 0f, 40f),
            SpriteCanvas.RoundedBox(c + Polar(220f, 40f), new Vector2(26f, 40f), 0f, 40f));
        var arcs = SpriteCanvas.Subtract(ring, gaps);
        var heads = SpriteCanvas.Union(Head(c, 52f), Head(c, 232f));
        canvas.Fill(SpriteCanvas.Union(arcs, heads), Color.White);
        return Sprite.Create(canvas.ToTexture("Reroll Icon"), name: "Reroll Icon");
    }

    // an arrow head on the circle at that angle (degrees), pointing clockwise along it
    private static Shape Head(Vector2 centre, float degrees)
    {
        var at = centre + Polar(degrees, 40f);
        var outward = Vector2.Normalize(at - centre);
        var clockwise = new Vector2(outward.Y, -outward.X);
        return SpriteCanvas.Polygon(new[] { at + outward * 20f, at - outward * 20f, at + clockwise * 22f }, 2f);
    }

    private static Vector2 Polar(float degrees, float radius)
    {
        var a = degrees * MathX.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static Sprite DrawFrameUpgrade()
    {
        const int size = 128;
        var canvas = new SpriteCanvas(size, size);
        var squares = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(new Vector2(50f, 50f), new Vector2(26f, 26f), 5f),
            SpriteCanvas.RoundedBox(new Vector2(78f, 50f), new Vector2(26f, 26f), 5f),
            SpriteCanvas.RoundedBox(new Vector2(50f, 78f), new Vector2(26f, 26f), 5f),
            SpriteCanvas.RoundedBox(new Vector2(78f, 78f), new Vector2(26f, 26f), 5f));
        Shape Bracket(Vector2 corner, Vector2 along1, Vector2 along2) => SpriteCanvas.Union(
            SpriteCanvas.Capsule(corner, corner + along1 * 26f, 10f),
            SpriteCanvas.Capsule(corner, corner + along2 * 26f, 10f));
        var brackets = SpriteCanvas.Union(
            Bracket(new Vector2(14f, 14f), Vector2.UnitX, Vector2.UnitY),
            Bracket(new Vector2(114f, 14f), -Vector2.UnitX, Vector2.UnitY),
            Bracket(new Vector2(14f, 114f), Vector2.UnitX, -Vector2.UnitY),
            Bracket(new Vector2(114f, 114f), -Vector2.UnitX, -Vector2.UnitY));
        canvas.Fill(SpriteCanvas.Union(squares, brackets), Color.White);
        return Sprite.Create(canvas.ToTexture("Frame Upgrade Icon"), name: "Frame Upgrade Icon");
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Sprite? Hand;
        public Sprite? Reroll;
        public Sprite? FrameUpgrade;
        public Sprite? RarityRim;
    }
}
