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
/// grass plateau round the grid, inside a coast that leaves a narrow beach on most sides and a broad one on each side
/// the raiders land on. Two signed distances (negative inside) shape it: the plateau's edge and the coast, each a
/// rounded square whose reach differs side by side, bent by a little noise.
/// </summary>
/// <remarks>
/// The walkable ground has one height, so a broad beach is a low, almost flat terrace just under the grass: units
/// walking from the plateau onto the sand stay on their feet. The narrow beaches drop down to the water behind a
/// short earthy step.
/// </remarks>
public sealed class LevelIsland
{
    /// <summary>Height of the grass plateau.</summary>
    public const float PlateauHeight = 0.35f;

    /// <summary>Height of the walkable ground, between the grass and the front beach.</summary>
    public const float WalkHeight = 0.33f;

    /// <summary>How far inside the coast the walkable ground ends.</summary>
    public const float WalkableCoast = -1.6f;

    /// <summary>How far inside the coast the raiders' landing points lie.</summary>
    public const float LandingCoast = -2.5f;

    /// <summary>How far the coast lies beyond the plateau on a side with a broad beach, and on the other sides.</summary>
    public const float BroadBeach = 6.5f;

    public const float NarrowBeach = 3.5f;

    private const float CoastExponent = 3f;

    // half the width of the strip over which the grass meets the sand
    private const float StepHalf = 0.3f;

    private static readonly Color Earth = Color.FromHex("#B88A5C");

    private readonly Vector2 center;
    private readonly Reach plateau;
    private readonly Reach coast;
    private readonly float plateauExponent;
    private readonly Vector2 plateauWobble;
    private readonly Vector2 coastWobble;

    /// <summary>
    /// An island round <paramref name="middle"/> whose grass reaches <paramref name="plateauReach"/> from it and whose
    /// coast reaches <paramref name="coastReach"/>; <paramref name="roundness"/> squares the plateau off (2 an
    /// ellipse, 4 a rounded square) and <paramref name="seed"/> bends both edges (0 the first island's bends).
    /// </summary>
    public LevelIsland(Vector2 middle, Reach plateauReach, Reach coastReach, float roundness, int seed)
    {
        center = middle;
        plateau = plateauReach;
        coast = coastReach;
        plateauExponent = roundness;
        plateauWobble = new Vector2(5.3f + seed * 7.31f, 1.9f + seed * 3.17f);
        coastWobble = new Vector2(3.1f + seed * 5.13f, 7.7f + seed * 2.71f);
    }

    /// <summary>The middle of the island, from which the walkable outline and the beach rocks are found.</summary>
    public Vector2 Center => center;

    /// <summary>How far the coast reaches from <see cref="Center"/> on each side.</summary>
    public Reach Coast => coast;

    /// <summary>How far the grass plateau reaches from <see cref="Center"/> on each side.</summary>
    public Reach Plateau => plateau;

    /// <summary>Signed distance to the plateau's edge (negative on the grass), roughly in world units.</summary>
    public float PlateauDistance(float x, float z)
    {
        var wobble = (Noise.Perlin(x * 0.18f + plateauWobble.X, z * 0.18f + plateauWobble.Y) - 0.5f) * 1.6f;
        return SuperEllipse(x - center.X, z - center.Y, plateau, plateauExponent) + wobble;
    }

    /// <summary>Signed distance to the coast (negative on land), roughly in world units.</summary>
    public float CoastDistance(float x, float z)
    {
        var wobble = (Noise.Perlin(x * 0.2f + coastWobble.X, z * 0.2f + coastWobble.Y) - 0.5f) * 2.2f;
        return SuperEllipse(x - center.X, z - center.Y, coast, CoastExponent) + wobble;
    }

    /// <summary>Ground height: the grass plateau, the sand below it, the sand sloping under the water, the sea bed.</summary>
    public float Height(float x, float z)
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
    public Mesh Terrain(Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var b = new MeshBuilder();
        // the coast's box with a margin of sea, about 1.3 vertices a unit
        var width = coast.Left + coast.Right + 8f;
        var depth = coast.Front + coast.Back + 11f;
        var middle = new Vector2(center.X + (coast.Right - coast.Left) * 0.5f, center.Y + (coast.Front - coast.Back) * 0.5f);
        b.Place(new Vector3(middle.X, 0f, middle.Y));
        b.AddGrid(width, depth, (int)MathF.Round(width * 1.32f), (int)MathF.Round(depth * 1.32f), biome.Grass,
            (x, z) => Height(x + middle.X, z + middle.Y),
            (x, z) => GroundColor(x + middle.X, z + middle.Y, biome));
        return b.ToMesh("LevelTerrain");
    }

    /// <summary>
    /// The sea round the island: the biome's shallow water by the coast darkening to its deep water, gently faceted; it
    /// reaches at least over the box from <paramref name="seen"/>'s first corner to its second (world X and Z), what the
    /// views show.
    /// </summary>
    public Mesh Sea((Vector2 Min, Vector2 Max) seen, Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var b = new MeshBuilder();
        // wider and longer than every view of the level; past it the camera's clear colour is the deep sea
        var min = Vector2.Min(seen.Min, new Vector2(center.X - MathF.Max(42f, coast.Left + 24f), center.Y + 10f - MathF.Max(60f, coast.Back + 40f)));
        var max = Vector2.Max(seen.Max, new Vector2(center.X + MathF.Max(42f, coast.Right + 24f), center.Y + 10f + MathF.Max(60f, coast.Front + 40f)));
        var size = max - min;
        var middle = (min + max) * 0.5f;
        b.Place(new Vector3(middle.X, 0f, middle.Y));
        b.AddGrid(size.X, size.Y, (int)MathF.Round(size.X * 0.5f), (int)MathF.Round(size.Y * 0.5f), biome.DeepSea,
            (x, z) => (Noise.Perlin((x + middle.X) * 0.5f, (z + middle.Y) * 0.5f) - 0.5f) * 0.06f,
            (x, z) => SeaColor(x + middle.X, z + middle.Y, biome));
        return b.ToMesh("LevelSea");
    }

    /// <summary>
    /// The walkable ground: everything up to <see cref="WalkableCoast"/> inside the coast, at <see cref="WalkHeight"/>,
    /// with the trees of <paramref name="trees"/> cut out of it.
    /// </summary>
    public NavSurface Walkable(IReadOnlyList<Vector3> trees)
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
    public Vector2 AlongRay(float degrees, float coastDistance)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        return Walk(center, new Vector2(sin, cos), coastDistance);
    }

    /// <summary>The first point from <paramref name="from"/> along <paramref name="direction"/> where the coast distance reaches <paramref name="coast"/>.</summary>
    public Vector2 Walk(Vector2 from, Vector2 direction, float coastDistance)
    {
        var p = from;
        var step = Vector2.Normalize(direction) * 0.05f;
        for (var i = 0; i < 4000 && CoastDistance(p.X, p.Y) < coastDistance; i++) p += step;
        return p;
    }

    /// <summary>Rocks (made by <paramref name="rock"/> from a seed) along the narrow beaches, one at each of <paramref name="spots"/>.</summary>
    public void Rocks(IReadOnlyList<Vector2> spots, Material lit, Func<int, Mesh> rock)
    {
        ArgumentNullException.ThrowIfNull(spots);
        ArgumentNullException.ThrowIfNull(rock);
        var rng = new RngStream(17);
        for (var i = 0; i < spots.Count; i++)
        {
            var p = spots[i];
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
    /// Pebbles and a few driftwood logs strewn along the sides of a landing beach that faces the open sea, low enough
    /// to walk over, and the surf washing up its middle at <paramref name="middleX"/>; the walk out to the sand starts
    /// at <paramref name="inlandZ"/>.
    /// </summary>
    public void Beachcombings(float middleX, float inlandZ, Material lit, Color shallowSea)
    {
        Scenes.IslandScenery.Surf(Height, middleX - 7f, middleX + 7f, inlandZ, lit, shallowSea);
        var rng = new RngStream(41);
        var log = DriftwoodMesh();
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var p = Walk(new Vector2(middleX + side * rng.Range(4.5f, 9f), inlandZ), Vector2.UnitY, rng.Range(-4.5f, -1.4f));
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
    public void Trees(IReadOnlyList<Vector3> spots, Material lit, Biome biome)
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
    public IReadOnlyList<Vector2> EdgeSpots()
    {
        var spots = new List<Vector2>();
        for (var degrees = 50f; degrees <= 310f; degrees += 20f)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
            var p = center;
            while (PlateauDistance(p.X, p.Y) < -0.6f) p += new Vector2(sin, cos) * 0.1f;
            spots.Add(p);
        }
        return spots;
    }

    // a rounded square reaching differently on each side; the scale is one for all of it, so the distance stays
    // continuous where the sides meet
    private static float SuperEllipse(float dx, float dz, Reach reach, float exponent)
    {
        var nx = MathF.Abs(dx) / (dx < 0f ? reach.Left : reach.Right);
        var nz = MathF.Abs(dz) / (dz > 0f ? reach.Front : reach.Back);
        var norm = MathF.Pow(MathF.Pow(nx, exponent) + MathF.Pow(nz, exponent), 1f / exponent);
        return (norm - 1f) * reach.Smallest;
    }

    private Color GroundColor(float x, float z, Biome biome)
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

    private Color SeaColor(float x, float z, Biome biome)
    {
        var d = CoastDistance(x, z);
        var shade = (Noise.Perlin(x * 0.3f, z * 0.3f) - 0.5f) * 0.1f;
        var t = MathX.Clamp01((d - 0.5f) / 14f);
        return Palette.Shade(Color.Lerp(biome.ShallowSea, biome.DeepSea, MathF.Sqrt(t)), 0.97f + shade);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>How far an edge reaches from the island's middle towards each side, in world units.</summary>
    public readonly record struct Reach(float Left, float Right, float Front, float Back)
    {
        /// <summary>The shortest of the four reaches.</summary>
        public float Smallest => MathF.Min(MathF.Min(Left, Right), MathF.Min(Front, Back));

        /// <summary>Each reach grown by its own amount.</summary>
        public Reach Grown(float left, float right, float front, float back) => new(Left + left, Right + right, Front + front, Back + back);
    }
}
