using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Units;

/// <summary>
/// Makes the dark rim drawn round a unit's pieces: a copy of the piece pushed outwards along the normals averaged
/// over each corner (so hard edges stay closed) and turned inside out, so that with back faces culled only the part
/// sticking out beyond the piece's silhouette shows.
/// </summary>
internal static class OutlineShell
{
    private const float WeldGrid = 10000f;

    /// <summary>The shell of <paramref name="source"/>, <paramref name="amount"/> outside it, as one white sub-mesh.</summary>
    public static Mesh Inflate(Mesh source, float amount, string name)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        if (normals.Length != vertices.Length)
        {
            source.RecalculateNormals();
            normals = source.Normals;
        }
        var sums = new Dictionary<(int, int, int), Vector3>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var key = Key(vertices[i]);
            sums[key] = sums.TryGetValue(key, out var sum) ? sum + normals[i] : normals[i];
        }
        var moved = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var sum = sums[Key(vertices[i])];
            var direction = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.UnitY;
            moved[i] = vertices[i] + direction * amount;
        }

        var triangles = new List<int>();
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var sub = source.GetTriangles(s);
            // reversed winding: the shell's inside faces the camera
            for (var t = 0; t + 2 < sub.Length; t += 3)
            {
                triangles.Add(sub[t]);
                triangles.Add(sub[t + 2]);
                triangles.Add(sub[t + 1]);
            }
        }
        var flippedNormals = new Vector3[normals.Length];
        for (var i = 0; i < normals.Length; i++) flippedNormals[i] = -normals[i];
        var colors = new Color[vertices.Length];
        Array.Fill(colors, Color.White);

        var mesh = new Mesh(name);
        mesh.SetVertices(moved);
        mesh.SetNormals(flippedNormals);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static (int, int, int) Key(Vector3 v) =>
        ((int)MathF.Round(v.X * WeldGrid), (int)MathF.Round(v.Y * WeldGrid), (int)MathF.Round(v.Z * WeldGrid));
}
