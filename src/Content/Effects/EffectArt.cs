using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Effects;

/// <summary>
/// The textures and materials the effect templates share, drawn once on the CPU: soft puffs, sparks, a four-point
/// sparkle, a ring, a heal cross, chunks and scraps for debris, and two blood splats.
/// </summary>
internal sealed class EffectArt
{
    private const int Size = 64;

    public EffectArt()
    {
        var puff = ContentCache.Texture("EffectPuff7", () => Puff(7));
        // on a bright island light added to the ground washes out: sparks, sparkles and flames are solid colour,
        // only glows and flashes add light
        Spark = Blended("Effect Spark", ContentCache.Texture("EffectSpark", () => SpriteKit.SoftDisc(32, 0.55f).Texture));
        Glow = Additive("Effect Glow", ContentCache.Texture("EffectGlow", () => SpriteKit.SoftDisc(Size, 0f).Texture));
        Flame = Blended("Effect Flame", ContentCache.Texture("EffectFlame", () => Puff(13, 0.5f)));
        Sparkle = Blended("Effect Sparkle", ContentCache.Texture("EffectSparkle", SparkleTexture));
        Ring = Additive("Effect Ring", ContentCache.Texture("EffectRing", () => SpriteKit.Ring(Size, 7f).Texture));
        Smoke = Blended("Effect Smoke", puff);
        Poof = Blended("Effect Poof", ContentCache.Texture("EffectPoof", () => Puff(5, 0.4f)));
        Dust = Blended("Effect Dust", ContentCache.Texture("EffectDust", () => Puff(21, 0.3f)));
        Chunk = Blended("Effect Chunk", ContentCache.Texture("EffectChunk", () => ChunkTexture(1f)));
        Scrap = Blended("Effect Scrap", ContentCache.Texture("EffectScrap", () => ChunkTexture(0.5f)));
        HealCross = Blended("Effect Heal Cross", ContentCache.Texture("EffectHealCross", HealCrossTexture));
        Blood1 = new Material(Shader.UnlitTransparent) { Name = "Blood1", MainTexture = ContentCache.Texture("EffectBlood1", () => BloodSplat(3, 0.36f)), Color = new Color(1f, 1f, 1f, 0.92f) };
        Blood2 = new Material(Shader.UnlitTransparent) { Name = "Blood2", MainTexture = ContentCache.Texture("EffectBlood2", () => BloodSplat(11, 0.3f)), Color = new Color(0.9f, 0.88f, 0.88f, 0.88f) };
    }

    public Material Spark { get; }
    public Material Glow { get; }
    public Material Flame { get; }
    public Material Sparkle { get; }
    public Material Ring { get; }
    public Material Smoke { get; }
    public Material Poof { get; }
    public Material Dust { get; }
    public Material Chunk { get; }
    public Material Scrap { get; }
    public Material HealCross { get; }
    public Material Blood1 { get; }
    public Material Blood2 { get; }

    private static Material Additive(string name, Texture texture)
    {
        var material = new Material(Shader.UnlitTransparent) { Name = name, MainTexture = texture };
        material.SetFloat(Effects.AdditiveProperty, 1f);
        return material;
    }

    private static Material Blended(string name, Texture texture) =>
        new(Shader.UnlitTransparent) { Name = name, MainTexture = texture };

    /// <summary>A soft round puff whose edge is broken up by noise, so overlapping puffs read as a cloud.</summary>
    private static Texture Puff(int seed, float core = 0f)
    {
        var canvas = new SpriteCanvas(Size, Size);
        var c = new Vector2(Size * 0.5f);
        canvas.Shade(p =>
        {
            var d = (p - c) / (Size * 0.5f);
            var noise = Noise.Perlin(p.X * 0.09f + seed, p.Y * 0.09f - seed);
            var r = d.Length() / (0.78f + 0.22f * noise);
            var t = Math.Clamp((r - core) / (1f - core), 0f, 1f);
            return (1f - t * t * (3f - 2f * t)) * (0.82f + 0.18f * noise);
        }, Color.White);
        return canvas.ToTexture("Puff");
    }

    /// <summary>A bright four-point star with a faint halo.</summary>
    private static Texture SparkleTexture()
    {
        var canvas = new SpriteCanvas(Size, Size);
        var c = new Vector2(Size * 0.5f);
        canvas.Shade(p =>
        {
            var d = Vector2.Abs(p - c) / (Size * 0.5f);
            var arms = MathF.Max(1f - d.X * 7f - d.Y * 1.05f, 1f - d.Y * 7f - d.X * 1.05f);
            var halo = MathF.Pow(Math.Clamp(1f - d.Length(), 0f, 1f), 3f) * 0.55f;
            return MathF.Max(Math.Clamp(arms * 1.6f, 0f, 1f), halo);
        }, Color.White);
        return canvas.ToTexture("Sparkle");
    }

    /// <summary>A heal cross: heal green with a white rim, readable on grass and sand alike.</summary>
    private static Texture HealCrossTexture()
    {
        var canvas = new SpriteCanvas(Size, Size);
        var c = new Vector2(Size * 0.5f);
        var cross = SpriteCanvas.Union(
            SpriteCanvas.RoundedBox(c, new Vector2(Size * 0.26f, Size * 0.72f), Size * 0.06f),
            SpriteCanvas.RoundedBox(c, new Vector2(Size * 0.72f, Size * 0.26f), Size * 0.06f));
        canvas.Fill(cross, Color.White, Size * 0.07f);
        canvas.Fill(cross, Art.Palette.HealGreen);
        return canvas.ToTexture("HealCross");
    }

    /// <summary>A white chunk for debris; <paramref name="aspect"/> below 1 gives a strip (a torn scrap of cloth).</summary>
    private static Texture ChunkTexture(float aspect)
    {
        var canvas = new SpriteCanvas(32, 32);
        canvas.Fill(SpriteCanvas.RoundedBox(new Vector2(16f), new Vector2(26f, 26f * aspect), 3f, 12f), Color.White);
        return canvas.ToTexture("Chunk");
    }

    /// <summary>A dark red splat: a lumpy pool with a few droplets thrown around it.</summary>
    private static Texture BloodSplat(int seed, float radius)
    {
        const int size = 128;
        var canvas = new SpriteCanvas(size, size);
        var c = new Vector2(size * 0.5f);
        var rng = new RngStream(seed);
        var pool = radius * size;
        Func<Vector2, float> lumpy = p =>
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X);
            var wobble = 0.78f + 0.34f * Noise.Perlin(MathF.Cos(angle) * 1.7f + seed, MathF.Sin(angle) * 1.7f + seed * 0.37f);
            return d.Length() - pool * wobble;
        };
        var shapes = new List<Func<Vector2, float>> { lumpy };
        for (var i = 0; i < 9; i++)
        {
            var angle = rng.Range(0f, MathF.Tau);
            var distance = pool * rng.Range(1.05f, 1.6f);
            var at = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            shapes.Add(SpriteCanvas.Circle(at, size * rng.Range(0.018f, 0.045f)));
        }
        var splat = SpriteCanvas.Union(shapes.ToArray());
        canvas.Fill(splat, Color.FromHex("#5E0B0E"));
        // a slightly brighter, wetter middle
        canvas.Fill(p => lumpy(p) + pool * 0.35f, Color.FromHex("#7A1216").WithAlpha(0.8f));
        return canvas.ToTexture("BloodSplat");
    }
}
