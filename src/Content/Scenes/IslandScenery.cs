using Kestrune.Engine.Hosting;
using System.Collections.Concurrent;
using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The pieces every island scene is made of: the sea and the terrain, props and buildings with blob shadows,
/// the castle with its banner, and the trees and beach rocks around the plateau. The demo and the lobby's backdrop
/// place the island through here; the level scenes place their larger island (<see cref="Level.LevelIsland"/>) with
/// the same props and material, so it looks the same everywhere.
/// </summary>
public static class IslandScenery
{
    /// <summary>Where the castle stands: at the back of the plateau, away from the beach the raiders land on.</summary>
    public static readonly Vector2 CastleSpot = new(0f, -7.6f);

    // sea and land made on a worker ahead of the scene that places them, by the land's greens
    private static readonly ConcurrentDictionary<(Color Grass, Color GrassDark), Task<(Mesh Sea, Mesh Land)>> preparing = new();

    /// <summary>
    /// Starts making the sea and the terrain in the given greens on a worker (they are pure data), for the next
    /// <see cref="Island"/> in those greens to take instead of making them on the spot.
    /// </summary>
    public static void Prepare(Color grass, Color grassDark) =>
        preparing.GetOrAdd((grass, grassDark), key => Task.Run(() => (DemoIsland.Sea(), DemoIsland.Terrain(key.Grass, key.GrassDark))));

    /// <summary>The vertex-coloured lit material the island's meshes share.</summary>
    public static Material LitMaterial() => new(Shader.Lit) { Name = "Vertex Lit" };

    /// <summary>The sea and the island's terrain in the given greens.</summary>
    public static void Island(Material lit, Color grass, Color grassDark)
    {
        WaterReflections.Place();
        var (sea, land) = preparing.TryRemove((grass, grassDark), out var made)
            ? made.GetAwaiter().GetResult()
            : (DemoIsland.Sea(), DemoIsland.Terrain(grass, grassDark));
        Prop("Sea", sea, Vector3.Zero, 0f, lit);
        Prop("Island", land, Vector3.Zero, 0f, lit);
        Surf(DemoIsland.Height, -3.2f, 3.2f, 4f, lit);
        ShoreRipples.Place(DemoIsland.Height, new Vector2(0f, -3.5f), 6, 0.8f);
        Wind();
    }

    /// <summary>The scene's wind, a light breeze from the sea with slow gusts.</summary>
    public static SceneObject Wind()
    {
        var obj = new SceneObject("Wind");
        var wind = obj.AddComponent<WindController>();
        wind.SetBaseStrength(0.6f);
        wind.SetAngleDeg(200f);
        wind.GustAmplitude = 0.5f;
        wind.GustFrequency = 0.15f;
        return obj;
    }

    /// <summary>Makes a tree or bush rock gently in the wind, the same way every time at its spot.</summary>
    public static void Sway(SceneObject plant)
    {
        var sway = plant.AddComponent<BushSway>();
        sway.AmplitudeDeg = 0.9f;
        sway.TimeScale = 0.3f;
    }

    /// <summary>
    /// Surf off a beach that faces +Z, from <paramref name="fromX"/> to <paramref name="toX"/>: foam at the waterline
    /// fading into the shallow sea, washed up the sand and back by <see cref="WaveEffect"/>s. The waterline is found by
    /// walking out from <paramref name="inlandZ"/> until <paramref name="height"/> drops under the sea.
    /// </summary>
    /// <remarks>
    /// A wave pushes one way (here -Z) and counts as its edge every vertex within 15 % of the farthest one along that
    /// way, so one band can only follow a shore that bends less than its foam is wide: a curved beach gets as many
    /// bands side by side as it needs, each just overlapping the next.
    /// </remarks>
    public static void Surf(Func<float, float, float> height, float fromX, float toX, float inlandZ, Material lit)
    {
        ArgumentNullException.ThrowIfNull(height);
        const float step = 0.3f;
        var count = Math.Max(2, (int)MathF.Ceiling((toX - fromX) / step) + 1);
        var waterline = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var x = MathX.LerpUnclamped(fromX, toX, i / (float)(count - 1));
            var z = inlandZ;
            for (var s = 0; s < 600 && height(x, z) > 0.01f; s++) z += 0.05f;
            waterline[i] = new Vector2(x, z + 0.15f);
        }
        var first = 0;
        while (first < count - 1)
        {
            // grow the band while the shore under it stays straight enough
            var last = first + 1;
            float nearest = MathF.Min(waterline[first].Y, waterline[last].Y), farthest = MathF.Max(waterline[first].Y, waterline[last].Y);
            while (last + 1 < count)
            {
                var z = waterline[last + 1].Y;
                if (MathF.Max(farthest, z) - MathF.Min(nearest, z) > SurfFoam * 0.7f) break;
                nearest = MathF.Min(nearest, z);
                farthest = MathF.Max(farthest, z);
                last++;
            }
            SurfBand(waterline.AsSpan(Math.Max(0, first - 1), Math.Min(count - 1, last + 1) - Math.Max(0, first - 1) + 1), lit);
            first = last;
        }
    }

    // the foam's width, then the fade into the sea
    private const float SurfFoam = 0.8f;
    private const float SurfFade = 0.9f;

    private static void SurfBand(ReadOnlySpan<Vector2> waterline, Material lit)
    {
        const float y = 0.04f;
        float[] rows = { 0f, SurfFoam, SurfFoam + SurfFade };
        Color[] colors = { Palette.Foam, Color.Lerp(Palette.Foam, Palette.ShallowSea, 0.6f), Palette.ShallowSea };
        float nearest = float.PositiveInfinity, farthest = float.NegativeInfinity;
        for (var i = 0; i < waterline.Length; i++)
        {
            nearest = MathF.Min(nearest, waterline[i].Y);
            farthest = MathF.Max(farthest, waterline[i].Y);
        }
        // out to sea, so that the whole waterline is within the wave's 15 % edge margin and the next row is not
        var bend = farthest - nearest;
        var origin = new Vector3(0f, y, nearest + (bend + SurfFoam) / 2f / 0.15f);

        var columns = waterline.Length;
        var vertices = new Vector3[rows.Length * columns];
        var vertexColors = new Color[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var i = 0; i < columns; i++)
            {
                vertices[r * columns + i] = new Vector3(waterline[i].X, y, waterline[i].Y + rows[r]) - origin;
                vertexColors[r * columns + i] = colors[r];
                uvs[r * columns + i] = new Vector2(waterline[i].X, waterline[i].Y + rows[r]) * 0.45f;
            }
        }
        var triangles = new int[(rows.Length - 1) * (columns - 1) * 6];
        var t = 0;
        for (var r = 0; r + 1 < rows.Length; r++)
        {
            for (var i = 0; i + 1 < columns; i++)
            {
                int a = r * columns + i, b = a + columns;
                // clockwise from above
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = a + 1;
                triangles[t++] = a + 1; triangles[t++] = b; triangles[t++] = b + 1;
            }
        }
        var mesh = new Mesh("Surf");
        mesh.SetVertices(vertices);
        mesh.SetColors(vertexColors);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();

        var surf = Prop("Surf", mesh, origin, 0f, SurfMaterial(lit));
        // the foam's streaks drift slowly along the shore (on the scrolling object's own copy of the material)
        surf.AddComponent<MoveTexture>().SpeedUV = new Vector2(0.04f, 0.025f);
        var wave = surf.AddComponent<WaveEffect>();
        wave.SetWaveDirection(new Vector3(0f, 0f, -1f));
        wave.EdgeWaveSpeed = 0.35f;
        wave.InnerWaveSpeed = 0.3f;
        wave.WaveDuration = 2.6f;
        wave.PauseDuration = 1.4f;
        wave.SpeedRandomness = 0.25f;
        wave.MaxRandomOffset = 0.03f;
    }


    /// <summary>The island's lit material with faint foam streaks to scroll over the surf.</summary>
    private static Material SurfMaterial(Material lit)
    {
        var drawn = RunContext.Current.Get<Drawn>();
        if (drawn.SurfMaterial is not null && drawn.FoamStreaks is not null && !drawn.FoamStreaks.IsDestroyed) return drawn.SurfMaterial;
        drawn.FoamStreaks = FoamStreaks();
        drawn.SurfMaterial = new Material(lit) { Name = "Surf", MainTexture = drawn.FoamStreaks };
        return drawn.SurfMaterial;
    }

    /// <summary>A tiling 64 × 64 texture of soft light streaks: whole periods of waves across it, so it repeats seamlessly.</summary>
    private static Texture FoamStreaks()
    {
        const int size = 64;
        var texture = new Texture(size, size, "FoamStreaks") { Wrap = TextureWrap.Repeat };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x * MathF.Tau / size;
                var v = y * MathF.Tau / size;
                var wave = MathF.Sin(v * 3f + MathF.Sin(u * 2f) * 1.3f) * 0.5f + MathF.Sin(u * 1f + v * 5f) * 0.25f;
                texture.SetPixel(x, y, Palette.Shade(Color.White, 0.88f + 0.12f * MathX.Clamp01(wave * 0.5f + 0.5f)));
            }
        }
        return texture;
    }

    /// <summary>The player's castle with its rippling banner.</summary>
    public static SceneObject Castle(Material lit)
    {
        var castle = Building("Castle", DemoModels.Castle(), CastleSpot.X, CastleSpot.Y, 0f, lit, 3.6f);
        var flag = new SceneObject("Castle Flag");
        flag.Transform.Position = new Vector3(CastleSpot.X + 0.02f, DemoIsland.PlateauHeight - 0.05f + 4.0f, CastleSpot.Y + 0.15f);
        flag.AddComponent<DemoFlag>();
        WaterReflections.Mark(castle);
        return castle;
    }

    /// <summary>
    /// True when a tree of about <paramref name="height"/> at (x, z) is mirrored on the sea rather than on the land: the
    /// view looks down towards +Z, so its reflection falls about 0.7 × its height towards −Z of its foot.
    /// </summary>
    public static bool ReflectsOnWater(Func<float, float, float> coastDistance, float x, float z, float height)
    {
        ArgumentNullException.ThrowIfNull(coastDistance);
        return coastDistance(x, z - 0.7f * height) > -0.3f;
    }

    /// <summary>A mesh on its own object, turned by <paramref name="yaw"/> degrees about the vertical.</summary>
    public static SceneObject Prop(string name, Mesh mesh, Vector3 position, float yaw, Material material, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>A building standing on the plateau with a blob shadow about <paramref name="shadow"/> wide.</summary>
    public static SceneObject Building(string name, Mesh mesh, float x, float z, float yaw, Material material, float shadow)
    {
        var obj = Prop(name, mesh, new Vector3(x, DemoIsland.PlateauHeight - 0.05f, z), yaw, material);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.CastBlobShadow = true;
        renderer.ShadowSize = shadow * 1.35f;
        renderer.ShadowOpacity = 0.42f;
        return obj;
    }

    /// <summary>Trees around the plateau's edge and rocks along the beach.</summary>
    public static void Decor(Material lit)
    {
        var pine = DemoModels.Pine();
        var tallPine = DemoModels.Pine(1.3f);
        var round = DemoModels.RoundTree();
        var rng = new RngStream(11);
        (float X, float Z, int Kind)[] trees =
        {
            (-6.0f, -4.6f, 1), (-5.6f, -5.8f, 0), (-6.2f, -1.2f, 2), (-5.4f, 1.4f, 0), (-6.4f, -10.6f, 1), (-2.4f, -11.4f, 2),
            (5.9f, -4.9f, 0), (6.2f, -3.6f, 1), (5.7f, 0.6f, 2), (6.3f, -10.9f, 0), (2.3f, -11.6f, 1), (-5.9f, 2.8f, 2),
            (-4.8f, 3.6f, 0), (5.2f, 3.3f, 1), (-2.0f, -4.9f, 2), (2.1f, -5.1f, 0),
        };
        foreach (var (x, z, kind) in trees)
        {
            var mesh = kind switch { 0 => pine, 1 => tallPine, _ => round };
            var tree = Prop("Tree", mesh, new Vector3(x, DemoIsland.Height(x, z) - 0.05f, z), rng.Range(0f, 360f), lit, rng.Range(0.85f, 1.15f));
            var renderer = tree.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = 1.3f;
            renderer.ShadowOpacity = 0.38f;
            Sway(tree);
            if (ReflectsOnWater(DemoIsland.CoastDistance, x, z, 2.5f)) WaterReflections.Mark(tree);
        }
        // rocks along the beach: walk out from the middle of the island until the sand starts
        float[] angles = { 20f, 62f, 118f, 160f, 205f, 250f, 290f, 338f };
        for (var i = 0; i < angles.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(angles[i] * MathX.Deg2Rad);
            var p = new Vector2(0f, -3.5f);
            while (DemoIsland.CoastDistance(p.X, p.Y) < -1.3f) p += new Vector2(sin, cos) * 0.1f;
            WaterReflections.Mark(Prop("Rock", DemoModels.Rock(i + 3), new Vector3(p.X, DemoIsland.Height(p.X, p.Y) - 0.06f, p.Y), 0f, lit, rng.Range(0.8f, 1.3f)));
        }
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Material? SurfMaterial;
        public Texture? FoamStreaks;
    }
}
