using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Scenes;

/// <summary>
/// What a biome's props and weather are placed from: the island's material and shape, the spots its layout leaves
/// for trees, the ring where the plateau meets the sand, the boats' lanes (kept clear on the sea) and the area the
/// views of the level cover. Decoration draws its randomness from its own seeded stream, never the game's.
/// </summary>
/// <param name="Lit">The vertex-lit material the island's meshes share.</param>
/// <param name="TreeSpots">Where the trees stand.</param>
/// <param name="EdgeSpots">Points (x, z) along the plateau's edge.</param>
/// <param name="Height">The ground's height at (x, z).</param>
/// <param name="CoastDistance">Signed distance to the coast at (x, z), negative on land.</param>
/// <param name="PlateauDistance">Signed distance to the grass plateau's edge at (x, z), negative on the grass.</param>
/// <param name="GridMin">The grid's corner of least x and z.</param>
/// <param name="GridMax">The grid's corner of greatest x and z.</param>
/// <param name="BoatLanes">The enemy boats' lanes, from the open sea to the shore.</param>
/// <param name="Center">The middle of the island (x, z).</param>
/// <param name="Extent">The width and depth, round <paramref name="Center"/>, that every view of the level stays within.</param>
public sealed record BiomeDressing(
    Material Lit,
    IReadOnlyList<Vector3> TreeSpots,
    IReadOnlyList<Vector2> EdgeSpots,
    Func<float, float, float> Height,
    Func<float, float, float> CoastDistance,
    Func<float, float, float> PlateauDistance,
    Vector2 GridMin,
    Vector2 GridMax,
    IReadOnlyList<(Vector3 Sea, Vector3 Shore)> BoatLanes,
    Vector2 Center,
    Vector2 Extent)
{
    /// <summary>The ground's height under a point, as a point on it.</summary>
    public Vector3 OnGround(float x, float z, float sink = 0f) => new(x, Height(x, z) - sink, z);

    /// <summary>
    /// Up to <paramref name="count"/> points (x, z) on the open grass: on the plateau, clear of the grid's slabs and of
    /// the trees' feet, and apart from each other.
    /// </summary>
    public IReadOnlyList<Vector2> OpenGrass(int count, RngStream rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var spots = new List<Vector2>();
        for (var tries = 0; tries < count * 40 && spots.Count < count; tries++)
        {
            var p = Center + new Vector2(rng.Range(-0.5f, 0.5f) * Extent.X, rng.Range(-0.5f, 0.5f) * Extent.Y);
            if (PlateauDistance(p.X, p.Y) > -1f) continue;
            if (p.X > GridMin.X - 1.2f && p.X < GridMax.X + 1.2f && p.Y > GridMin.Y - 1.2f && p.Y < GridMax.Y + 1.2f) continue;
            var clear = true;
            for (var i = 0; i < TreeSpots.Count && clear; i++) clear = Vector2.Distance(p, new Vector2(TreeSpots[i].X, TreeSpots[i].Z)) > 2f;
            for (var i = 0; i < spots.Count && clear; i++) clear = Vector2.Distance(p, spots[i]) > 2.5f;
            if (clear) spots.Add(p);
        }
        return spots;
    }
}
