using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools.RippleWaves;

/// <summary>
/// Authoring tool: a flat grid in the object's local XZ plane, centred on its origin, with
/// <see cref="Subdivisions"/> cells per unit of length. Content builders run it; the game never calls it.
/// </summary>
public sealed class PlaneCreator : Component
{
    [Authored] private int subdivisions = 10;
    [Authored] private float width = 1f;
    [Authored] private float length = 1f;
    [Authored] private Material? desiredMaterial;

    public int Subdivisions { get => subdivisions; set => subdivisions = value; }

    public float Width { get => width; set => width = value; }

    public float Length { get => length; set => length = value; }

    public Material? DesiredMaterial { get => desiredMaterial; set => desiredMaterial = value; }

    /// <summary>Builds "GeneratedPlane_{columns}x{rows}" and makes it the filter's shared mesh (and the material the renderer's, when set).</summary>
    public Mesh CreatePlane()
    {
        var l = MathF.Max(length, 0.0001f);
        var w = MathF.Max(width, 0.0001f);
        var rows = Math.Max(1, (int)MathF.Ceiling(l * subdivisions));
        var cols = Math.Max(1, (int)MathF.Ceiling(w * subdivisions));

        var count = (cols + 1) * (rows + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (var r = 0; r <= rows; r++)
        {
            var v = MathX.Clamp01(r / (float)rows);
            for (var c = 0; c <= cols; c++)
            {
                var u = MathX.Clamp01(c / (float)cols);
                var i = r * (cols + 1) + c;
                vertices[i] = new Vector3(MathX.LerpUnclamped(-w / 2f, w / 2f, u), 0f, MathX.LerpUnclamped(-l / 2f, l / 2f, v));
                normals[i] = Vector3.UnitY;
                uvs[i] = new Vector2(u, v);
            }
        }
        var triangles = new int[rows * cols * 6];
        var t = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var i = r * (cols + 1) + c;
                triangles[t++] = i;
                triangles[t++] = i + cols + 1;
                triangles[t++] = i + 1;
                triangles[t++] = i + 1;
                triangles[t++] = i + cols + 1;
                triangles[t++] = i + cols + 2;
            }
        }

        // indices are 32-bit throughout, so a plane past 65535 vertices needs nothing special
        var mesh = new Mesh($"GeneratedPlane_{cols}x{rows}");
        mesh.SetVertices(vertices);
        mesh.SetUvs(uvs);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        if (desiredMaterial is not null && GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = desiredMaterial;
        return mesh;
    }
}
