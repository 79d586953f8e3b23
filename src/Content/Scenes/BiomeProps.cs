using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The ground's props of each <see cref="Biome"/>, placed round the trees the layout gives and along the plateau's
/// edge, so they keep off the grid and the field: flowers in the meadow, fallen leaves and pumpkins in autumn, snow
/// drifts, snowy rocks and ice floes in the frost. They are plain static props; their randomness comes from seeded
/// streams of their own.
/// </summary>
public static class BiomeProps
{
    private static readonly Color Snow = Color.FromHex("#F4F9FB");
    private static readonly Color SnowShade = Color.FromHex("#D6E4EC");

    private static readonly Color[] FlowerColors =
        [Color.FromHex("#F7F3E8"), Color.FromHex("#F6D743"), Color.FromHex("#F08BB4"), Color.FromHex("#9B7FE0"), Color.FromHex("#E5533D")];

    private static readonly Color[] LeafColors =
        [Color.FromHex("#E57A26"), Color.FromHex("#C8452C"), Color.FromHex("#E9B436"), Color.FromHex("#A8552A"), Color.FromHex("#F09A3A")];

    /// <summary>Clusters of small flowers in mixed colours at the feet of the trees and along the grass's edge.</summary>
    public static void Flowers(BiomeDressing dressing)
    {
        ArgumentNullException.ThrowIfNull(dressing);
        var rng = new RngStream(0xF10);
        var clusters = new Mesh[4];
        for (var i = 0; i < clusters.Length; i++) clusters[i] = FlowerCluster(rng, FlowerColors[i % FlowerColors.Length], i);
        var n = 0;
        foreach (var spot in Spots(dressing, rng, treeOffset: 2.2f, everyEdge: 3).Concat(dressing.OpenGrass(11, rng)))
            IslandScenery.Prop("Flowers", clusters[n++ % clusters.Length], dressing.OnGround(spot.X, spot.Y, 0.03f), rng.Range(0f, 360f), dressing.Lit, rng.Range(0.9f, 1.2f));
    }

    /// <summary>Drifts of fallen leaves under every tree and along the grass's edge, and a few pumpkins.</summary>
    public static void FallenLeaves(BiomeDressing dressing)
    {
        ArgumentNullException.ThrowIfNull(dressing);
        var rng = new RngStream(0x1EAF5);
        // every leaf of the island in one mesh: a thousand tiny pieces drawn at once
        var leaves = new MeshBuilder();
        for (var i = 0; i < dressing.TreeSpots.Count; i++)
        {
            var tree = dressing.TreeSpots[i];
            LeafPatch(dressing, leaves, new Vector2(tree.X, tree.Z), rng.Range(1.5f, 2.1f), 26, rng);
        }
        var pumpkin = Pumpkin();
        var n = 0;
        foreach (var spot in Spots(dressing, rng, treeOffset: 2f, everyEdge: 3))
        {
            if (n++ % 3 == 0)
                IslandScenery.Prop("Pumpkin", pumpkin, dressing.OnGround(spot.X, spot.Y, 0.04f), rng.Range(0f, 360f), dressing.Lit, rng.Range(0.8f, 1.15f));
            else
                LeafPatch(dressing, leaves, spot, rng.Range(0.8f, 1.2f), 12, rng);
        }
        foreach (var spot in dressing.OpenGrass(12, rng)) LeafPatch(dressing, leaves, spot, rng.Range(0.7f, 1.1f), 10, rng);
        IslandScenery.Prop("Fallen Leaves", leaves.ToMesh("FallenLeaves"), Vector3.Zero, 0f, dressing.Lit);
    }

    /// <summary>Drifts of snow at the trees' feet and along the grass's edge, and ice floes on the sea clear of the boats' lanes.</summary>
    public static void SnowAndIce(BiomeDressing dressing)
    {
        ArgumentNullException.ThrowIfNull(dressing);
        var rng = new RngStream(0x50E);
        var drifts = new[] { Drift(rng, "SnowDrift", 3), Drift(rng, "SnowDriftSmall", 2) };
        var n = 0;
        foreach (var spot in Spots(dressing, rng, treeOffset: 1.6f, everyEdge: 2))
            IslandScenery.Prop("Snow Drift", drifts[n++ % drifts.Length], dressing.OnGround(spot.X, spot.Y, 0.06f), rng.Range(0f, 360f), dressing.Lit, rng.Range(0.9f, 1.3f));
        IceFloes(dressing, rng, 24);
        var puddles = new MeshBuilder { OmitDownwardFaces = true };
        foreach (var spot in dressing.OpenGrass(7, rng))
        {
            puddles.Place(dressing.OnGround(spot.X, spot.Y, 0.015f), Quat.Euler(0f, rng.Range(0f, 360f), 0f));
            FrozenPuddle(puddles, rng);
        }
        IslandScenery.Prop("Frozen Puddles", puddles.ToMesh("FrozenPuddles"), Vector3.Zero, 0f, dressing.Lit);
    }

    /// <summary>Caps of snow over the tops of a cell blocker's boulders.</summary>
    public static Mesh BlockerSnow()
    {
        var b = new MeshBuilder();
        var boulders = Buildings.BuildingModels.CellBlockerBoulders;
        for (var i = 0; i < boulders.Count; i++)
        {
            var (x, z, size) = boulders[i];
            b.Place(new Vector3(x, size * 1.02f, z), Quaternion.Identity, new Vector3(0.62f, 0.2f, 0.58f) * size);
            b.AddSphere(Vector3.Zero, 1f, 6, 3, i % 2 == 0 ? Snow : SnowShade);
        }
        return b.ToMesh("BlockerSnow");
    }

    /// <summary>A beach rock with a cap of snow over its top.</summary>
    public static Mesh SnowyRock(int seed)
    {
        var rock = Demo.DemoModels.Rock(seed);
        var b = new MeshBuilder();
        b.AddMesh(rock, Color.White);
        var bounds = rock.Bounds;
        var top = bounds.Center with { Y = bounds.Max.Y - 0.07f };
        b.Place(top, Quaternion.Identity, new Vector3(bounds.Size.X * 0.46f, 0.12f, bounds.Size.Z * 0.42f));
        b.AddSphere(Vector3.Zero, 1f, 6, 3, Snow);
        return b.ToMesh("SnowyRock");
    }

    /// <summary>
    /// Where props go: beside each tree, on the side towards the island's middle, and on every
    /// <paramref name="everyEdge"/>-th point along the plateau's edge; each a little jittered.
    /// </summary>
    private static IEnumerable<Vector2> Spots(BiomeDressing dressing, RngStream rng, float treeOffset, int everyEdge)
    {
        for (var i = 0; i < dressing.TreeSpots.Count; i++)
        {
            var tree = new Vector2(dressing.TreeSpots[i].X, dressing.TreeSpots[i].Z);
            var inward = dressing.Center - tree;
            if (inward.LengthSquared() < 1e-4f) continue;
            inward = Vector2.Normalize(inward);
            var side = new Vector2(-inward.Y, inward.X);
            yield return tree + inward * treeOffset + side * rng.Range(-1.6f, 1.6f);
        }
        for (var i = 0; i < dressing.EdgeSpots.Count; i += everyEdge)
            yield return dressing.EdgeSpots[i] + new Vector2(rng.Range(-0.6f, 0.6f), rng.Range(-0.6f, 0.6f));
    }

    /// <summary>Five to seven flowers on short stems, most of them in <paramref name="main"/>.</summary>
    private static Mesh FlowerCluster(RngStream rng, Color main, int variant)
    {
        var b = new MeshBuilder();
        var stem = Palette.GrassDark;
        var count = rng.Range(5, 8);
        for (var i = 0; i < count; i++)
        {
            var at = rng.InsideUnitCircle * 0.55f;
            var tall = rng.Range(0.16f, 0.3f);
            var basePoint = new Vector3(at.X, 0f, at.Y);
            // a thin three-sided spike for the stalk and a low faceted blossom: a dozen triangles a flower
            b.AddCylinder(basePoint, 0.035f, 0f, tall + 0.04f, 3, stem, capTop: false, capBottom: false);
            var color = rng.Value < 0.7f ? main : FlowerColors[rng.Range(0, FlowerColors.Length)];
            b.Place(basePoint + new Vector3(0f, tall + 0.03f, 0f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f));
            b.AddSphere(Vector3.Zero, rng.Range(0.11f, 0.16f), 4, 2, color);
            b.ResetTransform();
        }
        return b.ToMesh("Flowers" + variant);
    }

    /// <summary>Leaves of autumn's colours lying flat round (x, z) within <paramref name="radius"/>, denser near the middle, each on the ground under it.</summary>
    private static void LeafPatch(BiomeDressing dressing, MeshBuilder b, Vector2 center, float radius, int leaves, RngStream rng)
    {
        for (var i = 0; i < leaves; i++)
        {
            var at = center + rng.InsideUnitCircle * radius;
            var y = dressing.Height(at.X, at.Y) + 0.025f + i * 0.0008f;
            var (sin, cos) = MathF.SinCos(rng.Range(0f, MathF.Tau));
            var length = rng.Range(0.14f, 0.22f);
            var along = new Vector3(sin, 0f, cos) * length;
            var across = new Vector3(cos, 0f, -sin) * length * 0.45f;
            var mid = new Vector3(at.X, y, at.Y);
            // a diamond, wound clockwise seen from above
            b.AddQuad(mid - along, mid - across, mid + along, mid + across, LeafColors[rng.Range(0, LeafColors.Length)]);
        }
    }

    /// <summary>A squat ribbed pumpkin with a short stalk.</summary>
    private static Mesh Pumpkin()
    {
        var b = new MeshBuilder();
        b.Place(new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new Vector3(1f, 0.72f, 1f));
        b.AddSphere(Vector3.Zero, 0.28f, 8, 4, Color.FromHex("#E8862A"));
        b.ResetTransform();
        b.AddCylinder(new Vector3(0f, 0.36f, 0f), 0.045f, 0.03f, 0.12f, 4, Color.FromHex("#6B5A2A"));
        return b.ToMesh("Pumpkin");
    }

    /// <summary>A low heap of snow: a few flattened lumps side by side.</summary>
    private static Mesh Drift(RngStream rng, string name, int lumps)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < lumps; i++)
        {
            var at = new Vector3(rng.Range(-0.5f, 0.5f), 0f, rng.Range(-0.35f, 0.35f));
            var r = rng.Range(0.45f, 0.7f);
            b.Place(at, Quat.Euler(0f, rng.Range(0f, 360f), 0f), new Vector3(r, r * 0.32f, r * 0.75f));
            b.AddSphere(Vector3.Zero, 1f, 7, 3, i % 2 == 0 ? Snow : SnowShade);
        }
        return b.ToMesh(name);
    }

    /// <summary>A thin, glassy sheet of ice lying in a hollow of the snow.</summary>
    private static void FrozenPuddle(MeshBuilder b, RngStream rng)
    {
        var corners = 9;
        var outline = new Vector2[corners];
        var (rx, rz) = (rng.Range(0.8f, 1.4f), rng.Range(0.5f, 0.9f));
        for (var i = 0; i < corners; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / corners);
            outline[i] = new Vector2(sin * rx, cos * rz) * rng.Range(0.85f, 1.1f);
        }
        b.AddExtrusion(outline, 0f, 0.04f, Color.FromHex("#A9CFE0"), Color.FromHex("#C6E2EE"));
    }

    /// <summary>
    /// Flat, jagged slabs of ice afloat round the island, out of the boats' way: each at least its size plus a boat's
    /// half-width from every lane, and apart from the others.
    /// </summary>
    private static void IceFloes(BiomeDressing dressing, RngStream rng, int count)
    {
        var placed = new List<(Vector2 At, float Radius)>();
        // all the floes in one mesh: they never move, and the sea behind them is one piece too
        var floes = new MeshBuilder { OmitDownwardFaces = true };
        for (var tries = 0; tries < 600 && placed.Count < count; tries++)
        {
            var at = dressing.Center + new Vector2(rng.Range(-0.7f, 0.7f) * dressing.Extent.X, rng.Range(-0.45f, 0.6f) * dressing.Extent.Y);
            var radius = rng.Range(0.6f, 1.8f);
            var coast = dressing.CoastDistance(at.X, at.Y);
            if (coast < radius + 1.2f || coast > 16f) continue;
            if (NearLane(dressing.BoatLanes, at, radius + 1.1f)) continue;
            var clear = true;
            foreach (var (other, r) in placed) clear &= Vector2.Distance(at, other) > radius + r + 0.8f;
            if (!clear) continue;
            placed.Add((at, radius));
            Floe(floes, new Vector3(at.X, 0f, at.Y), Quat.Euler(0f, rng.Range(0f, 360f), 0f), rng, radius);
        }
        IslandScenery.Prop("Ice Floes", floes.ToMesh("IceFloes"), Vector3.Zero, 0f, dressing.Lit);
    }

    private static bool NearLane(IReadOnlyList<(Vector3 Sea, Vector3 Shore)> lanes, Vector2 point, float distance)
    {
        for (var i = 0; i < lanes.Count; i++)
        {
            var a = new Vector2(lanes[i].Sea.X, lanes[i].Sea.Z);
            var b = new Vector2(lanes[i].Shore.X, lanes[i].Shore.Z);
            var ab = b - a;
            var t = MathX.Clamp01(Vector2.Dot(point - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
            // the lane runs on past its far point, out of sight, where the boats come from
            if (Vector2.Distance(point, a + ab * t) < distance || (t == 0f && point.Y > a.Y)) return true;
        }
        return false;
    }

    /// <summary>One floe: a jagged outline raised a little above the water, white on top with a pale blue-green rim.</summary>
    private static void Floe(MeshBuilder b, Vector3 position, Quaternion rotation, RngStream rng, float radius)
    {
        var corners = rng.Range(6, 10);
        var outline = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * (i + rng.Range(-0.25f, 0.25f)) / corners);
            outline[i] = new Vector2(sin, cos) * radius * rng.Range(0.7f, 1.1f);
        }
        b.Place(position, rotation);
        b.AddExtrusion(outline, -0.12f, 0.22f, Color.FromHex("#9CCFDC"), Color.FromHex("#EAF4F8"));
        if (radius > 1.3f)
        {
            b.Place(position + Vector3.Transform(new Vector3(rng.Range(-0.3f, 0.3f), 0.1f, rng.Range(-0.3f, 0.3f)), rotation), rotation,
                new Vector3(radius * 0.45f, 0.12f, radius * 0.35f));
            b.AddSphere(Vector3.Zero, 1f, 6, 3, Snow);
        }
    }
}
