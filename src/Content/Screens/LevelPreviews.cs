using System.Globalization;
using System.Numerics;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Palette = Kestrune.Content.Interface.UiKit.Palette;

namespace Kestrune.Content.Screens;

/// <summary>
/// The level pictures of the lobby: a little island seen from above in its biome's colours, with the castle, a
/// few of its trees, the specks of its flowers or leaves and the foam around the shore, on a rounded square of its
/// sea (with ice floes on a cold one). Every biome has <see cref="Variants"/>
/// island shapes, each in colour and greyed out for a locked level, registered as
/// "Sprites/Levels/&lt;Biome&gt;&lt;n&gt;" and "Sprites/Levels/&lt;Biome&gt;&lt;n&gt;Locked" (n from 1) and drawn on first load.
/// </summary>
public static class LevelPreviews
{
    public const string Folder = "Sprites/Levels/";

    /// <summary>Island shapes per biome.</summary>
    public const int Variants = 4;

    /// <summary>The pictures' side in pixels.</summary>
    public const int Size = 256;

    /// <summary>The path of a biome's picture: <paramref name="variant"/> from 1 to <see cref="Variants"/>.</summary>
    public static string PathOf(Biome biome, int variant, bool locked = false) =>
        Folder + biome.Name + variant.ToString(CultureInfo.InvariantCulture) + (locked ? "Locked" : string.Empty);

    public static void Register()
    {
        for (var bi = 0; bi < Biome.All.Count; bi++)
        {
            var biome = Biome.All[bi];
            for (var variant = 1; variant <= Variants; variant++)
            {
                var (b, v) = (biome, variant);
                Resources.Register(PathOf(b, v), () => Cached(b, v));
                // the locked picture is the coloured one greyed, so each island is drawn once
                Resources.Register(PathOf(b, v, locked: true), () =>
                    ContentCache.Sprite(CacheName(b, v) + "Locked", () => Greyed(Resources.Load<Sprite>(PathOf(b, v)) ?? Cached(b, v))));
            }
        }
    }

    /// <summary>
    /// Starts every picture not loaded yet on workers, one per core, coloured and locked; each load then takes its
    /// result. The tasks end when the pictures are ready.
    /// </summary>
    public static IReadOnlyList<Task> Prepare()
    {
        var tasks = new List<Task>();
        foreach (var biome in Biome.All)
        {
            for (var variant = 1; variant <= Variants; variant++)
            {
                var (b, v) = (biome, variant);
                if (Resources.IsLoaded(PathOf(b, v)) || Resources.IsLoaded(PathOf(b, v, locked: true))) continue;
                var colour = ContentCache.Prepare(CacheName(b, v), () => Draw(b, v));
                tasks.Add(colour);
                tasks.Add(ContentCache.Prepare(CacheName(b, v) + "Locked", colour, Greyed));
            }
        }
        return tasks;
    }

    private static string CacheName(Biome biome, int variant) => "LevelPreview" + biome.Name + variant.ToString(CultureInfo.InvariantCulture);

    /// <summary>One picture in colour from the asset cache, drawn and kept there when missing (a new sprite each call).</summary>
    public static Sprite Cached(Biome biome, int variant) => ContentCache.Sprite(CacheName(biome, variant), () => Draw(biome, variant));

    /// <summary>Draws one picture in colour (a new sprite each call).</summary>
    public static Sprite Draw(Biome biome, int variant)
    {
        ArgumentNullException.ThrowIfNull(biome);
        if (variant < 1 || variant > Variants) throw new ArgumentOutOfRangeException(nameof(variant), variant, $"a biome has island shapes 1 to {Variants}");

        var canvas = new SpriteCanvas(Size, Size);
        var middle = new Vector2(Size * 0.5f);
        var frame = SpriteCanvas.RoundedBox(middle, new Vector2(Size - 2f), 44f);
        canvas.Fill(frame, biome.DeepSea);
        // shallow water brightening towards the island
        canvas.Shade(p =>
        {
            var t = Math.Clamp(Vector2.Distance(p, middle) / (Size * 0.62f), 0f, 1f);
            return (1f - t * t) * (frame(p) < 0f ? 1f : 0f);
        }, biome.ShallowSea);

        var rng = new RngStream(variant * 7919 + biome.Name.Length * 31);
        var island = Baked(Coast(middle + new Vector2(0f, -4f), Size * 0.33f, rng));
        var waves = new List<Func<Vector2, float>>();
        for (var i = 0; i < 6; i++)
        {
            var at = new Vector2(rng.Range(30f, Size - 30f), rng.Range(26f, Size - 26f));
            if (island(at) > 24f) waves.Add(SpriteCanvas.Capsule(at, at + new Vector2(rng.Range(14f, 26f), 0f), 5f));
        }
        if (waves.Count > 0) canvas.Fill(SpriteCanvas.Union(waves.ToArray()), Foam.WithAlpha(0.45f));
        canvas.Fill(island, Foam.WithAlpha(0.75f), expand: 11f);
        canvas.Fill(island, biome.Sand, expand: 5f);
        canvas.Fill(island, biome.Grass);
        var patch = Coast(middle + new Vector2(rng.Range(-18f, 18f), rng.Range(-30f, -10f)), Size * 0.14f, rng);
        canvas.Fill(patch, biome.GrassDark.WithAlpha(0.7f));

        Floes(canvas, island, biome.Floes, rng);
        Specks(canvas, island, biome.Specks, rng);
        Trees(canvas, island, biome, rng);
        Castle(canvas, middle + new Vector2(0f, 22f));
        var name = biome.Name + variant;
        return Sprite.Create(canvas.ToTexture(name), name: name);
    }

    /// <summary>A locked level's picture: the colour one in dim greys.</summary>
    public static Sprite Greyed(Sprite source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var from = source.Texture;
        var texture = new Texture(from.Width, from.Height, from.Name + "Locked");
        var src = from.PixelData;
        var dst = texture.PixelData;
        for (var i = 0; i < src.Length; i += 4)
        {
            var luma = (0.3f * src[i] + 0.59f * src[i + 1] + 0.11f * src[i + 2]) / 255f;
            var grey = 0.28f + luma * 0.4f;
            dst[i] = ToByte(grey);
            dst[i + 1] = ToByte(grey);
            dst[i + 2] = ToByte(grey * 1.05f);
            dst[i + 3] = src[i + 3];
        }
        texture.Apply();
        return Sprite.Create(texture, name: texture.Name);
    }

    /// <summary>The shape's distance sampled once at every pixel centre, for a shape that is painted several times.</summary>
    private static Func<Vector2, float> Baked(Func<Vector2, float> shape)
    {
        var field = new float[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                field[y * Size + x] = shape(new Vector2(x + 0.5f, y + 0.5f));
        return p =>
        {
            var x = Math.Clamp((int)p.X, 0, Size - 1);
            var y = Math.Clamp((int)p.Y, 0, Size - 1);
            return field[y * Size + x];
        };
    }

    /// <summary>
    /// A wobbly, roughly round coast: a circle whose radius rises and falls in a few waves of random phase. The
    /// distance is measured along the ray from the centre, which is close enough for a soft edge and far cheaper
    /// than a polygon's.
    /// </summary>
    private static Func<Vector2, float> Coast(Vector2 center, float radius, RngStream rng)
    {
        var (p0, p1, p2) = (rng.Range(0f, 6.28f), rng.Range(0f, 6.28f), rng.Range(0f, 6.28f));
        var stretch = rng.Range(0.85f, 1.1f);
        return p =>
        {
            var d = p - center;
            d.X /= stretch;
            var a = MathF.Atan2(d.Y, d.X);
            var r = radius * (1f + 0.1f * MathF.Sin(2f * a + p0) + 0.07f * MathF.Sin(3f * a + p1) + 0.04f * MathF.Sin(5f * a + p2));
            return d.Length() - r;
        };
    }

    /// <summary>An upright triangle from a base centre: the largest of its three edges' signed distances.</summary>
    private static Func<Vector2, float> Triangle(Vector2 baseCenter, float halfWidth, float height)
    {
        var slant = Vector2.Normalize(new Vector2(height, halfWidth));
        return p =>
        {
            var d = p - baseCenter;
            var side = Vector2.Dot(new Vector2(MathF.Abs(d.X), d.Y - height), slant);
            return MathF.Max(side, -d.Y);
        };
    }

    /// <summary>
    /// Up to seven trees inside the shore, clear of the castle: round crowns in the biome's colours with a lit side,
    /// or pines with white tips.
    /// </summary>
    private static void Trees(SpriteCanvas canvas, Func<Vector2, float> island, Biome biome, RngStream rng)
    {
        if (biome.Crowns.Count == 0) return;
        var shadows = new List<Func<Vector2, float>>();
        var crowns = new List<(Func<Vector2, float> Crown, Func<Vector2, float> Light, Color Color)>();
        for (var tries = 0; tries < 60 && crowns.Count < 7; tries++)
        {
            var at = new Vector2(rng.Range(40f, Size - 40f), rng.Range(40f, Size - 40f));
            if (island(at) > -14f || Vector2.Distance(at, new Vector2(Size * 0.5f, Size * 0.5f + 22f)) < 50f) continue;
            var r = rng.Range(9f, 13f);
            var color = biome.Crowns[crowns.Count % biome.Crowns.Count];
            shadows.Add(SpriteCanvas.Circle(at + new Vector2(2f, -3f), r));
            if (biome.Conifers)
            {
                var foot = at - new Vector2(0f, r);
                crowns.Add((Triangle(foot, r * 0.85f, r * 2.3f), Triangle(foot + new Vector2(0f, r * 1.25f), r * 0.42f, r * 1.05f), color));
            }
            else
            {
                crowns.Add((SpriteCanvas.Circle(at, r), SpriteCanvas.Circle(at + new Vector2(-2.5f, 2.5f), r * 0.6f), color));
            }
        }
        if (crowns.Count == 0) return;
        canvas.Fill(SpriteCanvas.Union(shadows.ToArray()), new Color(0f, 0f, 0f, 0.18f));
        // the lit side is the crown's own colour made lighter; a pine's is the snow on its top
        foreach (var (crown, light, color) in crowns)
        {
            canvas.Fill(crown, color);
            canvas.Fill(light, biome.Conifers ? Foam : Color.Lerp(color, Color.White, 0.25f));
        }
    }

    /// <summary>Small dots of <paramref name="colors"/> strewn over the grass: flowers or fallen leaves.</summary>
    private static void Specks(SpriteCanvas canvas, Func<Vector2, float> island, IReadOnlyList<Color> colors, RngStream rng)
    {
        if (colors.Count == 0) return;
        var byColor = new List<Func<Vector2, float>>[colors.Count];
        for (var i = 0; i < byColor.Length; i++) byColor[i] = new List<Func<Vector2, float>>();
        for (var tries = 0; tries < 160; tries++)
        {
            var at = new Vector2(rng.Range(30f, Size - 30f), rng.Range(30f, Size - 30f));
            if (island(at) > -8f) continue;
            byColor[tries % colors.Count].Add(SpriteCanvas.Circle(at, rng.Range(2.2f, 3.4f)));
        }
        for (var i = 0; i < colors.Count; i++)
            if (byColor[i].Count > 0) canvas.Fill(SpriteCanvas.Union(byColor[i].ToArray()), colors[i]);
    }

    /// <summary>Flat white slabs of ice on the water round the island.</summary>
    private static void Floes(SpriteCanvas canvas, Func<Vector2, float> island, int count, RngStream rng)
    {
        var floes = new List<Func<Vector2, float>>();
        for (var tries = 0; tries < 80 && floes.Count < count; tries++)
        {
            var at = new Vector2(rng.Range(24f, Size - 24f), rng.Range(24f, Size - 24f));
            var r = rng.Range(7f, 12f);
            if (island(at) < r + 14f) continue;
            var corners = new Vector2[6];
            for (var i = 0; i < corners.Length; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * (i + rng.Range(-0.2f, 0.2f)) / corners.Length);
                corners[i] = at + new Vector2(sin, cos) * r * rng.Range(0.7f, 1.1f);
            }
            floes.Add(SpriteCanvas.Polygon(corners, 1.5f));
        }
        if (floes.Count == 0) return;
        var ice = SpriteCanvas.Union(floes.ToArray());
        canvas.Fill(ice, Color.FromHex("#9CCFDC"), expand: 2f);
        canvas.Fill(ice, Color.FromHex("#EAF4F8"));
    }

    /// <summary>The castle seen from the front: a wall with a gate, two towers and the keep under blue roofs.</summary>
    private static void Castle(SpriteCanvas canvas, Vector2 at)
    {
        var stone = Color.FromHex("#C9C3B8");
        var edge = Color.FromHex("#8D877E");
        var wood = Color.FromHex("#5A3B26");
        Func<Vector2, float> Box(float x, float y, float w, float h, float r) => SpriteCanvas.RoundedBox(at + new Vector2(x, y), new Vector2(w, h), r);
        Func<Vector2, float> Roof(float x, float y, float half, float height) => Triangle(at + new Vector2(x, y), half, height);

        canvas.Fill(Box(3f, -24f, 92f, 16f, 8f), new Color(0f, 0f, 0f, 0.2f));
        var walls = SpriteCanvas.Union(Box(0f, -4f, 78f, 40f, 4f), Box(-39f, -2f, 22f, 50f, 4f), Box(39f, -2f, 22f, 50f, 4f));
        canvas.Fill(walls, edge, expand: 2.5f);
        canvas.Fill(walls, stone);
        var keep = Box(0f, 16f, 34f, 44f, 3f);
        canvas.Fill(keep, edge, expand: 2.5f);
        canvas.Fill(keep, stone);
        canvas.Fill(SpriteCanvas.Union(Roof(0f, 37f, 24f, 29f), Roof(-39f, 22f, 16f, 22f), Roof(39f, 22f, 16f, 22f)), Color.FromHex("#3A6FD8"));
        // the roof's shaded right half
        var keepRoof = Roof(0f, 37f, 24f, 29f);
        canvas.Fill(p => MathF.Max(keepRoof(p), at.X - p.X), Color.FromHex("#2B53A6"));
        canvas.Fill(SpriteCanvas.Union(Box(0f, -14f, 16f, 20f, 7f), SpriteCanvas.Capsule(at + new Vector2(0f, 66f), at + new Vector2(0f, 82f), 2.5f)), wood);
        canvas.Fill(SpriteCanvas.RoundedBox(at + new Vector2(8f, 78f), new Vector2(14f, 9f), 2f), Palette.Gold);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static readonly Color Foam = Color.FromHex("#E8F7F5");
}
