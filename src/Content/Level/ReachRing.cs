using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// The level's markers for placing: the reach ring (a thin gold band of radius 1 on the ground, drawn over the
/// cells and scaled to a tower's range) and the green or red square over the cell under a carried card.
/// </summary>
public static class ReachRing
{
    private const int Segments = 72;
    private const float Width = 0.05f;

    /// <summary>
    /// Creates the square laid over the cell under a carried card, green or red with a stronger edge, and its
    /// <see cref="PlacementMarker"/>; it starts hidden.
    /// </summary>
    public static PlacementMarker CreatePlacementMarker()
    {
        var holder = new SceneObject("Placement");
        var square = new SceneObject("Square", holder.Transform);
        var b = new MeshBuilder();
        var half = (DynamicFrame.PointsInterval - CellLooks.Gap) * 0.5f;
        var inner = half - 0.45f;
        b.AddQuad(new Vector3(-inner, 0f, -inner), new Vector3(-inner, 0f, inner), new Vector3(inner, 0f, inner), new Vector3(inner, 0f, -inner), new Color(1f, 1f, 1f, 0.55f));
        // the edge: four bands round the fill
        b.AddQuad(new Vector3(-half, 0f, inner), new Vector3(-half, 0f, half), new Vector3(half, 0f, half), new Vector3(half, 0f, inner), Color.White);
        b.AddQuad(new Vector3(-half, 0f, -half), new Vector3(-half, 0f, -inner), new Vector3(half, 0f, -inner), new Vector3(half, 0f, -half), Color.White);
        b.AddQuad(new Vector3(-half, 0f, -inner), new Vector3(-half, 0f, inner), new Vector3(-inner, 0f, inner), new Vector3(-inner, 0f, -inner), Color.White);
        b.AddQuad(new Vector3(inner, 0f, -inner), new Vector3(inner, 0f, inner), new Vector3(half, 0f, inner), new Vector3(half, 0f, -inner), Color.White);
        square.AddComponent<MeshFilter>().Mesh = b.ToMesh("PlacementSquare");
        var renderer = square.AddComponent<MeshRenderer>();
        var marker = holder.AddComponent<PlacementMarker>();
        marker.Configure(renderer,
            new Material(Shader.UnlitTransparent) { Name = "Place Allowed", Color = Palette.Shade(Interface.UiKit.Palette.DeepGreen, 1.15f).WithAlpha(0.95f) },
            new Material(Shader.UnlitTransparent) { Name = "Place Refused", Color = Palette.Shade(Palette.EnemyRed, 1.05f).WithAlpha(0.95f) });
        marker.Hide();
        return marker;
    }

    /// <summary>Creates the ring's holder with its <see cref="ReachIndicator"/>; it starts hidden.</summary>
    public static ReachIndicator Create()
    {
        var holder = new SceneObject("Reach");
        var ring = new SceneObject("Ring", holder.Transform);
        ring.AddComponent<MeshFilter>().Mesh = Mesh();
        ring.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UnlitTransparent) { Name = "Reach Ring", Color = Palette.Gold.WithAlpha(0.9f) };
        var indicator = holder.AddComponent<ReachIndicator>();
        indicator.Configure(ring.Transform);
        indicator.Hide();
        return indicator;
    }

    private static Mesh Mesh()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < Segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / Segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / Segments);
            var outer0 = new Vector3(c0, 0f, s0);
            var outer1 = new Vector3(c1, 0f, s1);
            b.AddQuad(outer0 * (1f - Width), outer1 * (1f - Width), outer1, outer0, Color.White);
        }
        return b.ToMesh("ReachRing");
    }
}
