using System.Numerics;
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
/// <param name="BoatLanes">The enemy boats' lanes, from the open sea to the shore.</param>
/// <param name="Center">The middle of the island (x, z).</param>
/// <param name="Extent">The width and depth, round <paramref name="Center"/>, that every view of the level stays within.</param>
public sealed record BiomeDressing(
    Material Lit,
    IReadOnlyList<Vector3> TreeSpots,
    IReadOnlyList<Vector2> EdgeSpots,
    Func<float, float, float> Height,
    Func<float, float, float> CoastDistance,
    IReadOnlyList<(Vector3 Sea, Vector3 Shore)> BoatLanes,
    Vector2 Center,
    Vector2 Extent)
{
    /// <summary>The ground's height under a point, as a point on it.</summary>
    public Vector3 OnGround(float x, float z, float sink = 0f) => new(x, Height(x, z) - sink, z);
}
