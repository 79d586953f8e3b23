using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// The level's markers for placing: the reach ring (a thin gold band of radius 1 on the ground, drawn over the
/// cells and scaled to a tower's range), the gold squares over the cells a watchtower adds to the frame, and the
/// green or red square over the cell under a carried card.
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
        square.AddComponent<MeshFilter>().Mesh = FramedSquare("PlacementSquare", 0.45f, 0.55f);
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
        indicator.Configure(ring.Transform, CellSquares(holder.Transform));
        indicator.Hide();
        indicator.HideCells();
        return indicator;
    }

    /// <summary>The gold squares laid over the cells a watchtower adds to the frame: enough for the ring round the largest frame.</summary>
    private static Transform[] CellSquares(Transform parent)
    {
        var mesh = FramedSquare("ReachCell", 0.35f, 0.35f);
        var material = new Material(Shader.UnlitTransparent) { Name = "Reach Cell", Color = Palette.Gold.WithAlpha(0.9f) };
        // a full 4 × 4 frame has 16 cells beside it; the ragged shapes a few more
        var squares = new Transform[24];
        for (var i = 0; i < squares.Length; i++)
        {
            var square = new SceneObject("ReachCell", parent);
            square.AddComponent<MeshFilter>().Mesh = mesh;
            square.AddComponent<MeshRenderer>().SharedMaterial = material;
            squares[i] = square.Transform;
        }
        return squares;
    }

    /// <summary>A square as big as a cell's slab: a see-through fill of <paramref name="fill"/> opacity inside a solid edge <paramref name="edge"/> wide.</summary>
    private static Mesh FramedSquare(string name, float edge, float fill)
    {
        var b = new MeshBuilder();
        var half = (DynamicFrame.PointsInterval - CellLooks.Gap) * 0.5f;
        var inner = half - edge;
        b.AddQuad(new Vector3(-inner, 0f, -inner), new Vector3(-inner, 0f, inner), new Vector3(inner, 0f, inner), new Vector3(inner, 0f, -inner), new Color(1f, 1f, 1f, fill));
        // the edge: four bands round the fill
        b.AddQuad(new Vector3(-half, 0f, inner), new Vector3(-half, 0f, half), new Vector3(half, 0f, half), new Vector3(half, 0f, inner), Color.White);
        b.AddQuad(new Vector3(-half, 0f, -half), new Vector3(-half, 0f, -inner), new Vector3(half, 0f, -inner), new Vector3(half, 0f, -half), Color.White);
        b.AddQuad(new Vector3(-half, 0f, -inner), new Vector3(-half, 0f, inner), new Vector3(-inner, 0f, inner), new Vector3(-inner, 0f, -inner), Color.White);
        b.AddQuad(new Vector3(inner, 0f, -inner), new Vector3(inner, 0f, inner), new Vector3(half, 0f, inner), new Vector3(half, 0f, -inner), Color.White);
        return b.ToMesh(name);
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
