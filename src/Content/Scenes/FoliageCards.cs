using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Tufts of tall grass along the edge of an island's meadow: flat cards that turn to face the camera and lean and swing
/// in the scene's wind (<see cref="YBillboardWithWind"/>), every other one a stiffer, weaker-swaying clump.
/// </summary>
public static class FoliageCards
{
    /// <summary>A tuft at each of <paramref name="spots"/> (x, z), standing on <paramref name="height"/>, its blades in turn <paramref name="light"/> and <paramref name="dark"/>.</summary>
    public static void Place(IReadOnlyList<Vector2> spots, Func<float, float, float> height, Material lit, Color light, Color dark)
    {
        ArgumentNullException.ThrowIfNull(spots);
        ArgumentNullException.ThrowIfNull(height);
        var tuft = TuftMesh(light, dark);
        var rng = new RngStream(53);
        for (var i = 0; i < spots.Count; i++)
        {
            var (x, z) = (spots[i].X, spots[i].Y);
            var card = IslandScenery.Prop("Grass Tuft", tuft, new Vector3(x, height(x, z) - 0.03f, z), 0f, lit, rng.Range(0.8f, 1.2f));
            var wind = card.AddComponent<YBillboardWithWind>();
            if (i % 2 == 1) wind.ResponseType = YBillboardWithWind.WindResponseType.Weak;
        }
    }

    /// <summary>Five blades fanning out of one root, in the card's xy plane, seen from either side.</summary>
    private static Mesh TuftMesh(Color light, Color dark)
    {
        var b = new MeshBuilder();
        float[] lean = { -0.32f, -0.16f, 0f, 0.15f, 0.3f };
        float[] tall = { 0.42f, 0.6f, 0.72f, 0.58f, 0.45f };
        for (var i = 0; i < lean.Length; i++)
        {
            var color = i % 2 == 0 ? light : dark;
            var left = new Vector3(-0.05f + lean[i] * 0.2f, 0f, 0f);
            var right = new Vector3(0.05f + lean[i] * 0.2f, 0f, 0f);
            var tip = new Vector3(lean[i], tall[i], 0f);
            b.AddTriangle(left, tip, right, color);
            b.AddTriangle(right, tip, left, color);
        }
        return b.ToMesh("GrassTuft");
    }
}
