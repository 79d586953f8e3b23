using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Demo;

/// <summary>
/// The demo island: a rounded grass plateau with a sand beach sloping into a turquoise sea. The shape is a signed
/// distance (negative on land) so the terrain, the beach, the foam line and the sea's colour all follow one coast.
/// </summary>
public static class DemoIsland
{
    /// <summary>Height of the grass plateau.</summary>
    public const float PlateauHeight = 0.35f;

    private static readonly Vector2 Center = new(0f, -3.5f);
    private const float RadiusX = 6.9f, RadiusZ = 10.2f;

    /// <summary>Signed distance to the coast in world units (negative on land), roughly.</summary>
    public static float CoastDistance(float x, float z)
    {
        var dx = MathF.Abs(x - Center.X) / RadiusX;
        var dz = MathF.Abs(z - Center.Y) / RadiusZ;
        var norm = MathF.Pow(MathF.Pow(dx, 2.6f) + MathF.Pow(dz, 2.6f), 1f / 2.6f);
        var wobble = (Noise.Perlin(x * 0.22f + 3.1f, z * 0.22f + 7.7f) - 0.5f) * 2.2f;
        return (norm - 1f) * MathF.Min(RadiusX, RadiusZ) + wobble;
    }

    /// <summary>Ground height at a point: the grass plateau, a short earthy step down to the beach, the sand
    /// sloping under the water, the sea bed.</summary>
    public static float Height(float x, float z)
    {
        var d = CoastDistance(x, z);
        var bumps = (Noise.Perlin(x * 0.9f, z * 0.9f) - 0.5f) * 0.1f;
        if (d < StepStart) return PlateauHeight + bumps;
        if (d < StepEnd) return MathX.LerpUnclamped(PlateauHeight + bumps, BeachHeight, Smooth((d - StepStart) / (StepEnd - StepStart)));
        if (d < 0.6f) return MathX.LerpUnclamped(BeachHeight, -0.35f, Smooth((d - StepEnd) / (0.6f - StepEnd)));
        return -0.6f;
    }

    private const float StepStart = -2.1f, StepEnd = -1.55f, BeachHeight = 0.1f;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The land: grass in two greens on the plateau, sand on the beach, wet sand at the water.</summary>
    public static Mesh Terrain() => Terrain(Palette.Grass, Palette.GrassDark);

    /// <summary>The land with the plateau's meadow in other colours (a season, a climate); beach and water stay.</summary>
    public static Mesh Terrain(Color grass, Color grassDark)
    {
        var b = new MeshBuilder();
        b.Place(new Vector3(0f, 0f, -3f));
        b.AddGrid(19f, 26f, 38, 52, grass, (x, z) => Height(x, z - 3f), (x, z) => GroundColor(x, z - 3f, grass, grassDark));
        return b.ToMesh("IslandTerrain");
    }

    /// <summary>The sea: shallow turquoise near the coast darkening to deep water, gently faceted.</summary>
    public static Mesh Sea()
    {
        var b = new MeshBuilder();
        // just wider and longer than the portrait view; past it the camera's clear colour is the deep sea
        b.Place(new Vector3(0f, 0f, 3f));
        b.AddGrid(22f, 40f, 22, 40, Palette.DeepSea,
            (x, z) => (Noise.Perlin(x * 0.7f, (z + 3f) * 0.7f) - 0.5f) * 0.05f,
            (x, z) => SeaColor(x, z + 3f));
        return b.ToMesh("Sea");
    }

    private static Color GroundColor(float x, float z, Color grass, Color grassDark)
    {
        var d = CoastDistance(x, z);
        var h = Height(x, z);
        if (h < 0.03f) return h > -0.09f ? Palette.Foam : Palette.WetSand;
        if (d > StepEnd - 0.05f) return Palette.Shade(Palette.Sand, 0.95f + Noise.Perlin(x * 2f, z * 2f) * 0.07f);
        if (d > StepStart + 0.1f) return Palette.Shade(Earth, 0.92f + Noise.Perlin(x * 3f, z * 3f) * 0.12f);
        var n = Noise.Perlin(x * 0.35f + 11f, z * 0.35f);
        var meadow = Color.Lerp(grassDark, grass, MathX.SmoothStep(0f, 1f, (n - 0.3f) / 0.4f));
        return Palette.Shade(meadow, 0.95f + Noise.Perlin(x * 3f, z * 3f) * 0.1f);
    }

    private static readonly Color Earth = Color.FromHex("#B88A5C");

    private static Color SeaColor(float x, float z)
    {
        var d = CoastDistance(x, z);
        var shade = (Noise.Perlin(x * 0.35f, z * 0.35f) - 0.5f) * 0.1f;
        var t = MathX.Clamp01((d - 0.5f) / 9f);
        return Palette.Shade(Color.Lerp(Palette.ShallowSea, Palette.DeepSea, MathF.Sqrt(t)), 0.97f + shade);
    }
}
