using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// The island a level is played on, in the look of the lobby's island but large enough for the grid: a squarish
/// grass plateau round the castle at the origin, inside a coast that leaves a narrow beach at the back and the sides
/// and a broad one at the front (+Z), where the raiders land. Two signed distances (negative inside) shape it: the
/// plateau's edge and the coast.
/// </summary>
/// <remarks>
/// The walkable ground has one height, so the front beach is a low, almost flat terrace just under the grass: units
/// walking from the plateau onto the sand stay on their feet. Only the side and back beaches drop down to the water
/// behind a short earthy step.
/// </remarks>
public static class LevelIsland
{
    /// <summary>Height of the grass plateau.</summary>
    public const float PlateauHeight = 0.35f;

    /// <summary>Height of the walkable ground, between the grass and the front beach.</summary>
    public const float WalkHeight = 0.33f;

    /// <summary>How far inside the coast the walkable ground ends.</summary>
    public const float WalkableCoast = -1.6f;

    /// <summary>How far inside the coast the raiders' landing points lie.</summary>
    public const float LandingCoast = -2.5f;

    private static readonly Vector2 PlateauCenter = new(0f, 0.5f);
    private const float PlateauRadius = 14.5f;
    private const float PlateauExponent = 4f;

    private static readonly Vector2 CoastCenter = new(0f, 2f);
    private const float CoastRadiusX = 18f;
    private const float CoastRadiusZ = 19.5f;
    private const float CoastExponent = 3f;

    // half the width of the strip over which the grass meets the sand
    private const float StepHalf = 0.3f;

    private static readonly Color Earth = Color.FromHex("#B88A5C");

    /// <summary>
    /// Where the trees stand: along the sides and the back of the plateau, clear of the grid and of the open ground in
    /// front of it where the armies meet.
    /// </summary>
    public static IReadOnlyList<Vector3> TreeSpots { get; } =
    [
        new(-12.1f, 0f, -11.2f), new(-11.8f, 0f, -7.4f), new(-12.4f, 0f, -3.1f), new(-11.9f, 0f, 1.6f), new(-12.3f, 0f, 5.8f),
        new(-11.7f, 0f, 9.6f), new(-10.9f, 0f, 12.9f), new(12.2f, 0f, -9.6f), new(11.8f, 0f, -5.2f), new(12.4f, 0f, -0.8f),
        new(11.9f, 0f, 3.7f), new(12.3f, 0f, 7.9f), new(11.2f, 0f, 11.8f), new(-8.6f, 0f, -12.2f), new(-4.4f, 0f, -12.6f),
        new(0.6f, 0f, -12.1f), new(4.9f, 0f, -12.5f), new(8.9f, 0f, -12.0f),
    ];

    /// <summary>The middle of the coast, from which the walkable outline and the beach rocks are found.</summary>
    public static Vector2 Center => CoastCenter;

    /// <summary>Signed distance to the plateau's edge (negative on the grass), roughly in world units.</summary>
    public static float PlateauDistance(float x, float z)
    {
        var wobble = (Noise.Perlin(x * 0.18f + 5.3f, z * 0.18f + 1.9f) - 0.5f) * 1.6f;
        return SuperEllipse(x - PlateauCenter.X, z - PlateauCenter.Y, PlateauRadius, PlateauRadius, PlateauExponent) + wobble;
    }

    /// <summary>Signed distance to the coast (negative on land), roughly in world units.</summary>
    public static float CoastDistance(float x, float z)
    {
        var wobble = (Noise.Perlin(x * 0.2f + 3.1f, z * 0.2f + 7.7f) - 0.5f) * 2.2f;
        return SuperEllipse(x - CoastCenter.X, z - CoastCenter.Y, CoastRadiusX, CoastRadiusZ, CoastExponent) + wobble;
    }

    /// <summary>Ground height: the grass plateau, the sand below it, the sand sloping under the water, the sea bed.</summary>
    public static float Height(float x, float z)
    {
        var plateau = PlateauDistance(x, z);
        var sand = SandHeight(CoastDistance(x, z));
        if (plateau > StepHalf) return sand;
        var grass = PlateauHeight + (Noise.Perlin(x * 0.9f, z * 0.9f) - 0.5f) * 0.08f;
        if (plateau < -StepHalf) return grass;
        return MathX.LerpUnclamped(grass, sand, Smooth((plateau + StepHalf) / (2f * StepHalf)));
    }

    /// <summary>The sand's height by its distance to the coast: a terrace far from the water, then a slope under it.</summary>
    private static float SandHeight(float coast)
    {
        if (coast < -1.5f) return MathX.LerpUnclamped(0.2f, 0.31f, MathX.Clamp01((-coast - 1.5f) / 4f));
        if (coast < 0.8f) return MathX.LerpUnclamped(0.2f, -0.35f, Smooth((coast + 1.5f) / 2.3f));
        return -0.6f;
    }

    /// <summary>The land in the biome's colours: its grass on the plateau, earth where it steps down, its sand, foam.</summary>
    public static Mesh Terrain(Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var b = new MeshBuilder();
        b.Place(new Vector3(CoastCenter.X, 0f, CoastCenter.Y));
        b.AddGrid(44f, 50f, 58, 66, biome.Grass,
            (x, z) => Height(x + CoastCenter.X, z + CoastCenter.Y),
            (x, z) => GroundColor(x + CoastCenter.X, z + CoastCenter.Y, biome));
        return b.ToMesh("LevelTerrain");
    }

    /// <summary>The sea round the island: the biome's shallow water by the coast darkening to its deep water, gently faceted.</summary>
    public static Mesh Sea(Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var b = new MeshBuilder();
        // wider and longer than every view of the level; past it the camera's clear colour is the deep sea
        b.Place(new Vector3(0f, 0f, 10f));
        b.AddGrid(84f, 120f, 42, 60, biome.DeepSea,
            (x, z) => (Noise.Perlin(x * 0.5f, (z + 10f) * 0.5f) - 0.5f) * 0.06f,
            (x, z) => SeaColor(x, z + 10f, biome));
        return b.ToMesh("LevelSea");
    }

    /// <summary>
    /// The walkable ground: everything up to <see cref="WalkableCoast"/> inside the coast, at <see cref="WalkHeight"/>,
    /// with the trees of <paramref name="trees"/> cut out of it.
    /// </summary>
    public static NavSurface Walkable(IReadOnlyList<Vector3> trees)
    {
        ArgumentNullException.ThrowIfNull(trees);
        var obj = new SceneObject("Walkable Ground");
        obj.Transform.Position = new Vector3(0f, WalkHeight, 0f);
        var surface = obj.AddComponent<NavSurface>();
        surface.AgentRadius = 0.35f;
        surface.CellSize = 0.3f;
        const int rays = 72;
        var outline = new Vector2[rays];
        for (var i = 0; i < rays; i++) outline[i] = AlongRay(i * 360f / rays, WalkableCoast);
        surface.AddWalkable(outline);
        // a trunk's square is enough to walk round; the crowns overhang it
        const float trunk = 0.6f;
        for (var i = 0; i < trees.Count; i++)
        {
            var (x, z) = (trees[i].X, trees[i].Z);
            surface.AddObstacle(new Vector2(x - trunk, z - trunk), new Vector2(x - trunk, z + trunk), new Vector2(x + trunk, z + trunk), new Vector2(x + trunk, z - trunk));
        }
        return surface;
    }

    /// <summary>
    /// The first point, walking out from <see cref="Center"/> at <paramref name="degrees"/> (0 towards +Z, 90 towards
    /// +X), where the coast distance reaches <paramref name="coast"/>.
    /// </summary>
    public static Vector2 AlongRay(float degrees, float coast)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        return Walk(CoastCenter, new Vector2(sin, cos), coast);
    }

    /// <summary>The first point from <paramref name="from"/> along <paramref name="direction"/> where the coast distance reaches <paramref name="coast"/>.</summary>
    public static Vector2 Walk(Vector2 from, Vector2 direction, float coast)
    {
        var p = from;
        var step = Vector2.Normalize(direction) * 0.05f;
        for (var i = 0; i < 4000 && CoastDistance(p.X, p.Y) < coast; i++) p += step;
        return p;
    }

    /// <summary>Rocks (made by <paramref name="rock"/> from a seed) along the narrow beaches at the back and the sides, none on the landing beach.</summary>
    public static void Rocks(Material lit, Func<int, Mesh> rock)
    {
        ArgumentNullException.ThrowIfNull(rock);
        var rng = new RngStream(17);
        float[] angles = { 62f, 84f, 108f, 132f, 158f, 186f, 214f, 240f, 266f, 294f };
        for (var i = 0; i < angles.Length; i++)
        {
            var p = AlongRay(angles[i] + rng.Range(-6f, 6f), -1.1f);
            var stone = Scenes.IslandScenery.Prop("Rock", rock(i + 5), new Vector3(p.X, Height(p.X, p.Y) - 0.08f, p.Y),
                0f, lit, rng.Range(1.3f, 2.1f));
            var renderer = stone.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = 1.8f;
            renderer.ShadowOpacity = 0.3f;
            WaterReflections.Mark(stone);
        }
    }

    /// <summary>
    /// Pebbles and a few driftwood logs strewn along the sides of the landing beach, low enough to walk over, and the
    /// surf washing up its middle.
    /// </summary>
    public static void Beachcombings(Material lit, Color shallowSea)
    {
        Scenes.IslandScenery.Surf(Height, -7f, 7f, 12f, lit, shallowSea);
        var rng = new RngStream(41);
        var log = DriftwoodMesh();
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var p = Walk(new Vector2(side * rng.Range(4.5f, 9f), 12f), Vector2.UnitY, rng.Range(-4.5f, -1.4f));
            var y = Height(p.X, p.Y);
            if (i % 5 == 4)
                Scenes.IslandScenery.Prop("Driftwood", log, new Vector3(p.X, y - 0.04f, p.Y), rng.Range(0f, 180f), lit, rng.Range(0.8f, 1.2f));
            else
                Scenes.IslandScenery.Prop("Pebble", DemoModels.Rock(60 + i), new Vector3(p.X, y - 0.1f, p.Y), 0f, lit, rng.Range(0.75f, 1.1f));
        }
    }

    /// <summary>A bleached log lying on the sand with one stub of a branch.</summary>
    private static Mesh DriftwoodMesh()
    {
        var b = new MeshBuilder();
        var wood = Color.Lerp(Palette.Wood, Palette.Sand, 0.45f);
        b.Place(new Vector3(-0.9f, 0.1f, 0f), Quat.Euler(0f, 0f, -90f), Vector3.One);
        b.AddCylinder(Vector3.Zero, 0.13f, 0.1f, 1.8f, 6, wood, Palette.Shade(wood, 1.15f));
        b.Place(new Vector3(0.2f, 0.12f, 0.05f), Quat.Euler(-60f, 0f, 0f), Vector3.One);
        b.AddCylinder(Vector3.Zero, 0.06f, 0.04f, 0.5f, 5, wood);
        return b.ToMesh("Driftwood");
    }

    /// <summary>
    /// Trees of the biome at the given points on the plateau, its tree models in turn, each with its blob shadow, and
    /// tall grass in the biome's colours along the plateau's edge.
    /// </summary>
    public static void Trees(IReadOnlyList<Vector3> spots, Material lit, Biome biome)
    {
        ArgumentNullException.ThrowIfNull(spots);
        ArgumentNullException.ThrowIfNull(biome);
        var models = biome.Trees();
        if (models.Count == 0) throw new InvalidOperationException($"the {biome.Name} biome has no tree models");
        var rng = new RngStream(29);
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var mesh = models[i % models.Count];
            var tree = Scenes.IslandScenery.Prop("Tree", mesh, new Vector3(spot.X, Height(spot.X, spot.Z) - 0.05f, spot.Z),
                rng.Range(0f, 360f), lit, rng.Range(0.85f, 1.15f));
            var renderer = tree.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = 2.2f;
            renderer.ShadowOpacity = 0.38f;
            Scenes.IslandScenery.Sway(tree);
            if (Scenes.IslandScenery.ReflectsOnWater(CoastDistance, spot.X, spot.Z, 3.5f)) WaterReflections.Mark(tree);
        }
        Scenes.IslandScenery.Wind();
        Scenes.FoliageCards.Place(EdgeSpots(), Height, lit, biome.Tuft, biome.TuftDark);
    }

    /// <summary>Points just inside where the grass meets the sand, round the sides and back of the plateau.</summary>
    public static IReadOnlyList<Vector2> EdgeSpots()
    {
        var spots = new List<Vector2>();
        for (var degrees = 50f; degrees <= 310f; degrees += 20f)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
            var p = new Vector2(PlateauCenter.X, PlateauCenter.Y);
            while (PlateauDistance(p.X, p.Y) < -0.6f) p += new Vector2(sin, cos) * 0.1f;
            spots.Add(p);
        }
        return spots;
    }

    private static float SuperEllipse(float dx, float dz, float radiusX, float radiusZ, float exponent)
    {
        var nx = MathF.Abs(dx) / radiusX;
        var nz = MathF.Abs(dz) / radiusZ;
        var norm = MathF.Pow(MathF.Pow(nx, exponent) + MathF.Pow(nz, exponent), 1f / exponent);
        return (norm - 1f) * MathF.Min(radiusX, radiusZ);
    }

    private static Color GroundColor(float x, float z, Biome biome)
    {
        var h = Height(x, z);
        if (h < 0.03f) return h > -0.09f ? Palette.Foam : Color.Lerp(biome.Sand, biome.ShallowSea, 0.25f);
        var plateau = PlateauDistance(x, z);
        // broad, faint ripples over the fine grain, so the wide landing beach does not read as one flat sheet
        var ripple = Noise.Perlin(x * 0.35f + 2.7f, z * 0.7f + 9.1f) * 0.08f;
        var sandShade = Palette.Shade(biome.Sand, 0.91f + ripple + Noise.Perlin(x * 2f, z * 2f) * 0.06f);
        if (plateau > StepHalf - 0.05f) return sandShade;
        if (plateau > -StepHalf + 0.1f)
        {
            // a real step shows its earth; where the sand lies just under the grass they meet without one
            var drop = PlateauHeight - SandHeight(CoastDistance(x, z));
            return drop > 0.12f ? Palette.Shade(Earth, 0.92f + Noise.Perlin(x * 3f, z * 3f) * 0.12f) : sandShade;
        }
        var n = Noise.Perlin(x * 0.3f + 11f, z * 0.3f);
        var meadow = Color.Lerp(biome.GrassDark, biome.Grass, MathX.SmoothStep(0f, 1f, (n - 0.3f) / 0.4f));
        return Palette.Shade(meadow, 0.95f + Noise.Perlin(x * 3f, z * 3f) * 0.1f);
    }

    private static Color SeaColor(float x, float z, Biome biome)
    {
        var d = CoastDistance(x, z);
        var shade = (Noise.Perlin(x * 0.3f, z * 0.3f) - 0.5f) * 0.1f;
        var t = MathX.Clamp01((d - 0.5f) / 14f);
        return Palette.Shade(Color.Lerp(biome.ShallowSea, biome.DeepSea, MathF.Sqrt(t)), 0.97f + shade);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
