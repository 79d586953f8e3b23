using System.Numerics;
using Kestrune.Content.Demo;
using Kestrune.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>The level's reach ring: a thin gold band of radius 1 on the ground, drawn over the cells and scaled to a tower's range.</summary>
public static class ReachRing
{
    private const int Segments = 72;
    private const float Width = 0.05f;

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
