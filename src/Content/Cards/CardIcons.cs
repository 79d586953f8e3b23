using System.Numerics;
using Kestrune.Content.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Palette = Kestrune.Content.Interface.UiKit.Palette;

namespace Kestrune.Content.Cards;

/// <summary>
/// The card pictures, one per building kind that registers a <see cref="CardPicture"/> (<see cref="BuildingKinds"/>),
/// registered as "Sprites/Cards/" + the kind's name and drawn on first load: a rounded badge in the kind's colour
/// under a bold glyph with a soft drop shadow, so a hand reads at a glance.
/// </summary>
public static class CardIcons
{
    public const string Folder = "Sprites/Cards/";

    /// <summary>The pictures' side in pixels.</summary>
    public const int Size = 192;

    /// <summary>The kinds that have a picture, by name, in the kinds' order.</summary>
    public static IReadOnlyList<string> Names { get; } = PictureNames();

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

    /// <summary>Draws the picture of a building kind (a new sprite each call).</summary>
    public static Sprite Draw(string building)
    {
        var picture = BuildingKinds.Find(building)?.Picture
            ?? throw new ArgumentOutOfRangeException(nameof(building), building, "no card picture for this building");
        var badge = picture.Badge;
        var glyph = picture.Glyph();
        var ink = picture.Ink;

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

    private static string[] PictureNames()
    {
        var names = new List<string>();
        foreach (var kind in BuildingKinds.All)
            if (kind.Picture is not null) names.Add(kind.Name);
        return names.ToArray();
    }
}
