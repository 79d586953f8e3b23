using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Arena;

/// <summary>
/// The ground of an arena fight: a mown grass field on a low plateau with a sandy rim, set in a shallow sea, with rocks
/// in the middle ground and trees along the edges; and the walkable surface of the field, the rocks cut out of it.
/// </summary>
public static class ArenaField
{
    /// <summary>How far the field's walkable ground stops short of the grass edge.</summary>
    public const float EdgeMargin = 0.4f;

    private const float RimWidth = 1.6f;
    private const float StripeWidth = 2.4f;

    /// <summary>Builds the ground, the rocks, the trees and the baked walkable surface; returns the surface.</summary>
    public static NavSurface Build(ArenaLayout layout, Material lit)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var w = layout.HalfWidth;
        var d = layout.HalfDepth;

        Prop("Sea", Sea(w, d), Vector3.Zero, 0f, lit);
        Prop("Field", Ground(w, d), Vector3.Zero, 0f, lit);
        for (var i = 0; i < layout.Rocks.Count; i++)
        {
            var rock = layout.Rocks[i];
            var obj = Prop("Rock", DemoModels.Rock(rock.Seed), rock.Position, rock.Seed * 47f, lit, rock.Radius * 2.2f);
            var renderer = obj.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = rock.Radius * 3f;
            renderer.ShadowOpacity = 0.35f;
        }
        Trees(w, d, lit);

        var surfaceObject = new SceneObject("Walkable Field");
        var surface = surfaceObject.AddComponent<NavSurface>();
        surface.AgentRadius = 0.35f;
        var x = w - EdgeMargin;
        var z = d - EdgeMargin;
        surface.AddWalkable(new Vector2(-x, -z), new Vector2(-x, z), new Vector2(x, z), new Vector2(x, -z));
        for (var i = 0; i < layout.Rocks.Count; i++)
        {
            var rock = layout.Rocks[i];
            surface.AddObstacle(Octagon(new Vector2(rock.Position.X, rock.Position.Z), rock.Radius));
        }
        return surface;
    }

    /// <summary>The grass: broad mown stripes across the field in the two grass greens, a gentle noise, and a sand rim stepping down to the water.</summary>
    private static Mesh Ground(float w, float d)
    {
        var b = new MeshBuilder { OmitDownwardFaces = true };
        // grid lines fall exactly on the field's edges, so the rim steps down along them
        var (cellsX, outerW) = Cells(w);
        var (cellsZ, outerD) = Cells(d);
        var row = outerD * 2f / cellsZ;
        b.AddGrid(outerW * 2f, outerD * 2f, cellsX, cellsZ, Palette.Grass,
            (px, pz) => Height(px, pz, w, d),
            (px, pz) => Shade(px, pz, w, d, row));
        return b.ToMesh("Arena Field");
    }

    private static (int Cells, float Outer) Cells(float half)
    {
        var inside = (int)MathF.Ceiling(half * 2f / 0.8f);
        var cell = half * 2f / inside;
        var rim = (int)MathF.Ceiling(RimWidth / cell);
        return (inside + 2 * rim, half + rim * cell);
    }

    private static float Height(float x, float z, float w, float d)
    {
        var outside = MathF.Max(MathF.Abs(x) - w, MathF.Abs(z) - d);
        if (outside <= 0f) return 0f;
        // a short earthy step, then sand sloping under the water
        var t = MathX.Clamp01(outside / RimWidth);
        return -0.08f - 0.6f * t * t;
    }

    private static Color Shade(float x, float z, float w, float d, float row)
    {
        var outside = MathF.Max(MathF.Abs(x) - w, MathF.Abs(z) - d);
        if (outside > 0.25f) return Color.Lerp(Palette.Sand, Palette.WetSand, MathX.Clamp01((outside - 0.25f) / RimWidth));
        if (outside > 0f) return Palette.Shade(Palette.GrassDark, 0.8f);
        // whole rows of the grid, so a stripe's edge follows the triangles' edges instead of zigzagging across them
        var rowsPerStripe = Math.Max(1, (int)MathF.Round(StripeWidth / row));
        var stripe = (int)MathF.Floor((z + d) / row) / rowsPerStripe % 2 == 0;
        var grass = stripe ? Palette.Grass : Color.Lerp(Palette.Grass, Palette.GrassDark, 0.35f);
        var noise = (Noise.Perlin(x * 0.35f + 11f, z * 0.35f + 5f) - 0.5f) * 0.12f;
        return Palette.Shade(grass, 1f + noise);
    }

    private static Mesh Sea(float w, float d)
    {
        var b = new MeshBuilder { OmitDownwardFaces = true };
        var size = MathF.Max(w, d) * 2f + 60f;
        b.Place(new Vector3(0f, -0.3f, 0f));
        b.AddGrid(size, size, 12, 12, Palette.ShallowSea, null,
            (px, pz) =>
            {
                var away = MathF.Max(MathF.Abs(px) - w, MathF.Abs(pz) - d);
                return Color.Lerp(Palette.ShallowSea, Palette.DeepSea, MathX.Clamp01((away - 2f) / 14f));
            });
        return b.ToMesh("Arena Sea");
    }

    /// <summary>Pines and broadleaf trees along both long edges, outside the walkable ground.</summary>
    private static void Trees(float w, float d, Material lit)
    {
        var pine = DemoModels.Pine();
        var round = DemoModels.RoundTree();
        var rng = new RngStream(21);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = -d + 1.2f; z < d - 0.5f; z += rng.Range(2.2f, 3.6f))
            {
                var x = side * (w + rng.Range(0.1f, 0.6f));
                var mesh = rng.Value < 0.6f ? pine : round;
                var tree = Prop("Tree", mesh, new Vector3(x, Height(x, z, w, d) - 0.02f, z), rng.Range(0f, 360f), lit, rng.Range(0.8f, 1.15f));
                var renderer = tree.GetComponent<MeshRenderer>()!;
                renderer.CastBlobShadow = true;
                renderer.ShadowSize = 1.3f;
                renderer.ShadowOpacity = 0.35f;
            }
        }
    }

    private static SceneObject Prop(string name, Mesh mesh, Vector3 position, float yaw, Material material, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private static Vector2[] Octagon(Vector2 center, float radius)
    {
        var points = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / 8f);
            points[i] = center + new Vector2(s, c) * radius;
        }
        return points;
    }
}
