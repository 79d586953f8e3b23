using System.Numerics;
using Kestrune.Content.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Shape = System.Func<System.Numerics.Vector2, float>;

namespace Kestrune.Content.Cards;

/// <summary>
/// The card pictures, one per building a card places, registered as "Sprites/Cards/" + the building's name and
/// drawn on first load: a rounded badge in the kind's colour under a bold glyph with a soft drop shadow (crossed
/// swords, a target pierced by an arrow, a tent, a stack of coins, a cross, a tower), so a hand reads at a glance.
/// </summary>
public static class CardIcons
{
    public const string Folder = "Sprites/Cards/";

    /// <summary>The pictures' side in pixels.</summary>
    public const int Size = 192;

    /// <summary>The buildings that have a picture, by template name.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [BuildingTemplates.Barracks, BuildingTemplates.SharpshotCamp, BuildingTemplates.ArmyTent, BuildingTemplates.GoldMine, BuildingTemplates.Healer, BuildingTemplates.Tower];

    public static string PathOf(string building) => Folder + building;

    public static void Register()
    {
        for (var i = 0; i < Names.Count; i++)
        {
            var name = Names[i];
            Resources.Register(PathOf(name), () => ContentCache.Sprite("CardIcon" + name, () => Draw(name)));
        }
    }

    /// <summary>Starts the pictures not loaded yet on workers; each load then takes its result. The tasks end when they are ready.</summary>
    public static IReadOnlyList<Task> Prepare()
    {
        var tasks = new List<Task>();
        for (var i = 0; i < Names.Count; i++)
        {
            var name = Names[i];
            if (!Resources.IsLoaded(PathOf(name))) tasks.Add(ContentCache.Prepare("CardIcon" + name, () => Draw(name)));
        }
        return tasks;
    }

    /// <summary>Draws the picture of a building (a new sprite each call).</summary>
    public static Sprite Draw(string building)
    {
        var (badge, glyph, ink) = building switch
        {
            BuildingTemplates.Barracks => (Palette.PlayerBlue, CrossedSwords(), Color.White),
            BuildingTemplates.SharpshotCamp => (Palette.DeepGreen, PiercedTarget(), Color.White),
            BuildingTemplates.ArmyTent => (Palette.Shade(Palette.ShallowSea, 0.8f), Tent(), Color.White),
            BuildingTemplates.GoldMine => (Palette.Shade(Palette.Rim, 1.15f), Coins(), Palette.Gold),
            BuildingTemplates.Healer => (Palette.Shade(Palette.HealGreen, 0.78f), HealCross(), Color.White),
            BuildingTemplates.Tower => (Palette.Shade(Palette.DeepSea, 0.9f), Tower(), Color.White),
            _ => throw new ArgumentOutOfRangeException(nameof(building), building, "no card picture for this building"),
        };

        var canvas = new SpriteCanvas(Size, Size);
        var middle = new Vector2(Size * 0.5f);
        canvas.Fill(SpriteCanvas.RoundedBox(middle, new Vector2(Size - 2f), 34f), Palette.Shade(badge, 0.55f));
        var face = SpriteCanvas.RoundedBox(middle, new Vector2(Size - 16f), 27f);
        canvas.Fill(face, badge);
        // light from above: the face brightens gently towards its top
        canvas.Shade(p => face(p) < 0f ? Math.Clamp((p.Y / Size - 0.3f) / 0.7f, 0f, 1f) * 0.18f : 0f, Color.White);
        canvas.Fill(p => glyph(p + new Vector2(0f, 6f)), new Color(0f, 0f, 0f, 0.3f));
        canvas.Fill(glyph, ink);
        return Sprite.Create(canvas.ToTexture("Card " + building), name: "Card " + building);
    }

    // glyph coordinates: fractions of the picture from the bottom-left
    private static Vector2 U(float x, float y) => new(x * Size, y * Size);

    private static float S(float length) => length * Size;

    private static Shape Sword(Vector2 hilt, Vector2 tip)
    {
        var along = Vector2.Normalize(tip - hilt);
        var across = new Vector2(-along.Y, along.X);
        var guard = hilt + along * S(0.1f);
        return SpriteCanvas.Union(
            SpriteCanvas.Capsule(guard, tip, S(0.075f)),
            SpriteCanvas.Capsule(guard - across * S(0.11f), guard + across * S(0.11f), S(0.06f)),
            SpriteCanvas.Capsule(hilt, guard, S(0.05f)),
            SpriteCanvas.Circle(hilt, S(0.045f)));
    }

    private static Shape CrossedSwords() => SpriteCanvas.Union(
        Sword(U(0.27f, 0.25f), U(0.76f, 0.76f)),
        Sword(U(0.73f, 0.25f), U(0.24f, 0.76f)));

    private static Shape PiercedTarget()
    {
        var c = U(0.46f, 0.46f);
        var rings = SpriteCanvas.Union(
            SpriteCanvas.Ring(c, S(0.26f), S(0.065f)),
            SpriteCanvas.Ring(c, S(0.15f), S(0.06f)),
            SpriteCanvas.Circle(c, S(0.055f)));
        var shaft = SpriteCanvas.Capsule(c, U(0.8f, 0.8f), S(0.04f));
        var fletching = SpriteCanvas.Union(
            SpriteCanvas.Capsule(U(0.74f, 0.74f), U(0.74f, 0.86f), S(0.04f)),
            SpriteCanvas.Capsule(U(0.74f, 0.74f), U(0.86f, 0.74f), S(0.04f)));
        return SpriteCanvas.Union(rings, shaft, fletching);
    }

    private static Shape Tent()
    {
        var canvas = SpriteCanvas.Polygon(new[] { U(0.16f, 0.24f), U(0.5f, 0.76f), U(0.84f, 0.24f) }, S(0.02f));
        var door = SpriteCanvas.Polygon(new[] { U(0.42f, 0.22f), U(0.5f, 0.46f), U(0.58f, 0.22f) });
        var pole = SpriteCanvas.Capsule(U(0.5f, 0.74f), U(0.5f, 0.86f), S(0.03f));
        var pennant = SpriteCanvas.Polygon(new[] { U(0.51f, 0.86f), U(0.66f, 0.82f), U(0.51f, 0.78f) });
        return SpriteCanvas.Union(SpriteCanvas.Subtract(canvas, door), pole, pennant);
    }

    private static Shape Coins()
    {
        Shape Coin(float x, float y) => SpriteCanvas.Subtract(
            SpriteCanvas.RoundedBox(U(x, y), new Vector2(S(0.34f), S(0.1f)), S(0.05f)),
            SpriteCanvas.RoundedBox(U(x, y - 0.005f), new Vector2(S(0.26f), S(0.015f)), 0f));
        var stack = SpriteCanvas.Union(Coin(0.34f, 0.26f), Coin(0.34f, 0.37f), Coin(0.34f, 0.48f), Coin(0.66f, 0.26f), Coin(0.66f, 0.37f));
        var top = SpriteCanvas.Subtract(SpriteCanvas.Circle(U(0.62f, 0.64f), S(0.15f)), SpriteCanvas.Ring(U(0.62f, 0.64f), S(0.1f), S(0.025f)));
        return SpriteCanvas.Union(stack, top);
    }

    private static Shape HealCross() => SpriteCanvas.Union(
        SpriteCanvas.RoundedBox(U(0.5f, 0.5f), new Vector2(S(0.2f), S(0.58f)), S(0.05f)),
        SpriteCanvas.RoundedBox(U(0.5f, 0.5f), new Vector2(S(0.58f), S(0.2f)), S(0.05f)));

    private static Shape Tower()
    {
        var shaft = SpriteCanvas.Polygon(new[] { U(0.33f, 0.18f), U(0.37f, 0.62f), U(0.63f, 0.62f), U(0.67f, 0.18f) });
        var platform = SpriteCanvas.RoundedBox(U(0.5f, 0.65f), new Vector2(S(0.4f), S(0.07f)), S(0.015f));
        var merlons = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(U(0.34f, 0.72f), new Vector2(S(0.08f), S(0.09f)), S(0.01f)),
            SpriteCanvas.RoundedBox(U(0.5f, 0.72f), new Vector2(S(0.08f), S(0.09f)), S(0.01f)),
            SpriteCanvas.RoundedBox(U(0.66f, 0.72f), new Vector2(S(0.08f), S(0.09f)), S(0.01f)));
        var gate = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(U(0.5f, 0.25f), new Vector2(S(0.12f), S(0.14f)), 0f),
            SpriteCanvas.Circle(U(0.5f, 0.32f), S(0.06f)));
        var slit = SpriteCanvas.RoundedBox(U(0.5f, 0.5f), new Vector2(S(0.04f), S(0.1f)), S(0.02f));
        return SpriteCanvas.Subtract(SpriteCanvas.Union(shaft, platform, merlons), SpriteCanvas.Union(gate, slit));
    }
}
