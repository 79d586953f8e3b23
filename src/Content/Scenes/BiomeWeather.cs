using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The air over each <see cref="Biome"/>'s island: seed fluff floating over the meadow, leaves tumbling down in
/// autumn, snow falling on the frost. Each is one looping particle system over the whole area the level's views
/// cover, carried along the scene's breeze (<see cref="IslandScenery.WindAngleDeg"/>), filled as the scene starts so
/// the first view is not empty, and seeded on its own so it never touches the game's random draws.
/// </summary>
public static class BiomeWeather
{
    /// <summary>The name of the object every weather system is on.</summary>
    public const string ObjectName = "Weather";

    /// <summary>A few white seed tufts drifting slowly on the breeze over the grass.</summary>
    public static void Pollen(BiomeDressing dressing)
    {
        var system = Weather(dressing, Materials().Fluff, fall: 0.12f, drift: 0.55f, depth: 3f, seed: 0x9011E);
        system.Emission.RateOverTime = 5f;
        system.MaxParticles = 64;
        system.StartLifetime = new FloatRange(7f, 10f);
        system.StartSpeed = new FloatRange(0.4f, 0.7f);
        system.StartSize = new FloatRange(0.13f, 0.2f);
        system.StartColor = new ColorRange(new Color(1f, 1f, 0.95f, 0.85f), new Color(1f, 0.96f, 0.75f, 0.75f));
        system.Emit(40);
    }

    /// <summary>Orange, red and yellow leaves tumbling down and away on the breeze.</summary>
    public static void FallingLeaves(BiomeDressing dressing)
    {
        var system = Weather(dressing, Materials().Leaf, fall: 0.7f, drift: 0.6f, depth: 9f, seed: 0x1EAF);
        system.Emission.RateOverTime = 9f;
        system.MaxParticles = 120;
        system.StartLifetime = new FloatRange(8f, 11f);
        system.StartSpeed = new FloatRange(0.8f, 1.2f);
        system.StartSize = new FloatRange(0.26f, 0.38f);
        system.StartRotation = new FloatRange(0f, 360f);
        system.RotationSpeed = new FloatRange(-140f, 140f);
        system.StartColor = new ColorRange(Color.FromHex("#F08A2C"), Color.FromHex("#C8402C"));
        system.Emit(80);
    }

    /// <summary>Steady snowfall, slanting a little with the breeze.</summary>
    public static void Snowfall(BiomeDressing dressing)
    {
        var system = Weather(dressing, Materials().Flake, fall: 1f, drift: 0.3f, depth: 11f, seed: 0x50F);
        system.Emission.RateOverTime = 42f;
        system.MaxParticles = 440;
        system.StartLifetime = new FloatRange(7f, 10f);
        system.StartSpeed = new FloatRange(1.1f, 1.6f);
        system.StartSize = new FloatRange(0.16f, 0.28f);
        system.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.95f), new Color(0.88f, 0.94f, 1f, 0.8f));
        system.Emit(320);
    }

    /// <summary>
    /// A looping system moving its particles along the breeze and down (<paramref name="fall"/> and
    /// <paramref name="drift"/> weigh the two), each fading in and out. Falling ones are born in a box over the
    /// views' area, <paramref name="depth"/> deep along the way they go and set upwind so they land in the middle;
    /// floating ones in a layer <paramref name="depth"/> thick over the ground, along the whole area.
    /// </summary>
    private static ParticleSystem Weather(BiomeDressing dressing, Material material, float fall, float drift, float depth, int seed)
    {
        var (sin, cos) = MathF.SinCos(IslandScenery.WindAngleDeg * MathX.Deg2Rad);
        var wind = new Vector3(sin, 0f, cos);
        var way = Vector3.Normalize(wind * drift - Vector3.UnitY * fall);
        var ground = new Vector3(dressing.Center.X, 0.3f, dressing.Center.Y);
        var across = new Vector2(dressing.Extent.X + 6f, dressing.Extent.Y + 6f);
        var obj = new SceneObject(ObjectName);
        Vector3 box;
        if (fall >= drift)
        {
            obj.Transform.SetPositionAndRotation(ground - way * (depth * 0.5f), Quat.LookRotation(way, Vector3.UnitZ));
            box = new Vector3(across.X, across.Y, depth);
        }
        else
        {
            obj.Transform.SetPositionAndRotation(ground + Vector3.UnitY * (depth * 0.5f), Quat.LookRotation(way, Vector3.UnitY));
            box = new Vector3(across.X, depth, across.Y);
        }
        var system = obj.AddComponent<ParticleSystem>();
        system.RandomSeed = seed;
        system.Material = material;
        system.Looping = true;
        system.Duration = 5f;
        system.PlayOnAwake = true;
        system.Shape.Shape = EParticleShape.Box;
        system.Shape.BoxSize = box;
        system.ColorOverLifetime = new ParticleGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.12f, Color.White),
            new GradientKey(0.85f, Color.White),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        return system;
    }

    private static WeatherMaterials Materials()
    {
        var drawn = RunContext.Current.Get<Drawn>();
        if (drawn.Materials is { Flake.MainTexture.IsDestroyed: false } made) return made;
        drawn.Materials = new WeatherMaterials(
            new Material(Shader.UnlitTransparent) { Name = "Snowflake", MainTexture = ContentCache.Texture("WeatherFlake", () => SpriteKit.SoftDisc(32, 0.45f).Texture) },
            new Material(Shader.UnlitTransparent) { Name = "Seed Fluff", MainTexture = ContentCache.Texture("WeatherFluff", () => SpriteKit.SoftDisc(32, 0.2f).Texture) },
            new Material(Shader.UnlitTransparent) { Name = "Falling Leaf", MainTexture = ContentCache.Texture("WeatherLeaf", LeafTexture) });
        return drawn.Materials;
    }

    /// <summary>A white leaf (the particles tint it): a pointed oval with a darker midrib and a stalk.</summary>
    private static Texture LeafTexture()
    {
        const int size = 32;
        var canvas = new SpriteCanvas(size, size);
        var c = new Vector2(size * 0.5f);
        // a lens: the overlap of two discs set apart sideways
        var blade = SpriteCanvas.Intersect(SpriteCanvas.Circle(c + new Vector2(-7f, 0f), 13f), SpriteCanvas.Circle(c + new Vector2(7f, 0f), 13f));
        canvas.Fill(SpriteCanvas.Union(blade, SpriteCanvas.Capsule(c + new Vector2(0f, -13f), c + new Vector2(0f, -15f), 1.2f)), Color.White);
        canvas.Fill(SpriteCanvas.Capsule(c + new Vector2(0f, -11f), c + new Vector2(0f, 10f), 0.7f), new Color(0.72f, 0.66f, 0.62f));
        return canvas.ToTexture("WeatherLeaf");
    }

    private sealed record WeatherMaterials(Material Flake, Material Fluff, Material Leaf);

    /// <summary>The run's own materials: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public WeatherMaterials? Materials;
    }
}
